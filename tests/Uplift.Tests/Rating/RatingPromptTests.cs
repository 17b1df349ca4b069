/*
 * Covers the path of the rating flags from plist bytes to popup. The parsing tests call
 * PlistDocument directly; the fetching tests go through Fetching, which runs RemoteRatingPrompts
 * in a small host against a file, a loopback server or no address, then look at the store and the
 * log. The prompt tests skip the fetch and write the same store keys themselves, then complete
 * levels and watch whether RateUsPrompt opens its popup. RemoteSettingsSource.FetchTimeout is
 * static, so the test that shortens it must put it back.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Rating;

/// <summary>The rating prompts' plist: parsed safely, fetched from a file or a loopback server, kept in the store.</summary>
public class RatingPromptTests
{
    /// <summary>
    /// Carries a DOCTYPE, so a parser that refused every DTD would fail the good document as well
    /// as the bad ones.
    /// </summary>
    private const string Head = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n";

    private static string Plist(string body) => Head + "<plist version=\"1.0\"><dict>" + body + "</dict></plist>";

    /// <summary>
    /// The array under "Other" is there as a value type the parser does not keep: its key must be
    /// missing from the result without spoiling the rest.
    /// </summary>
    private static readonly string Good = Plist("<key>AskForRating</key><true/><key>LevelsBeforeRating</key><integer>2</integer><key>SplashLink</key><string>https://example.com/news</string><key>Other</key><array><string>x</string></array>");

    [Fact]
    public void A_plist_with_its_doctype_reads_as_a_dictionary_of_values()
    {
        var doc = PlistDocument.Parse(Encoding.UTF8.GetBytes(Good), out var problem);
        Assert.True(doc != null, problem);
        Assert.True(doc.TryGet("AskForRating", out var ask) && ask is true);
        // Integers come out boxed as long, so the pattern needs 2L; a boxed long never matches the
        // int 2.
        Assert.True(doc.TryGet("LevelsBeforeRating", out var n) && n is 2L);
        Assert.True(doc.TryGet("SplashLink", out var link) && (string)link == "https://example.com/news");
        Assert.False(doc.TryGet("Other", out _));
    }

    /// <summary>
    /// The oversized row puts MaxBytes characters in the string alone, so the markup around it
    /// takes the document over the limit.
    /// </summary>
    public static TheoryData<string, string> BadDocuments() => new()
    {
        { "not xml", "AskForRating = yes" },
        { "not a plist", "<settings><ask>true</ask></settings>" },
        { "a key without a value", Plist("<key>AskForRating</key>") },
        { "a value without a key", Plist("<true/>") },
        { "an entity defined in the document", "<?xml version=\"1.0\"?><!DOCTYPE plist [<!ENTITY a \"aaaaaaaaaa\">]><plist><dict><key>SplashLink</key><string>&a;&a;&a;</string></dict></plist>" },
        { "an outside entity", "<?xml version=\"1.0\"?><!DOCTYPE plist [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><plist><dict><key>SplashLink</key><string>&x;</string></dict></plist>" },
        { "oversized", Plist("<key>SplashLink</key><string>" + new string('a', PlistDocument.MaxBytes) + "</string>") },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_document_is_refused_with_a_reason_and_nothing_from_outside_is_read(string what, string text)
    {
        Assert.True(PlistDocument.Parse(Encoding.UTF8.GetBytes(text), out var problem) == null, what);
        Assert.NotEqual("", problem);
    }

    /// <summary>
    /// Seeds the store before the host exists, so the fetch meets earlier values as a later launch
    /// would. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, RemoteRatingPrompts Fetch) Fetching(string? address, Action<IPersistentStore>? seed = null)
    {
        var store = new MemoryStore();
        seed?.Invoke(store);
        RemoteRatingPrompts fetch = null!;
        var host = TestWorld.Create(s =>
        {
            s.Runtime.Services.Set(new RatingPromptAddress(address));
            fetch = s.CreateObject("RatingPrompts").AddComponent<RemoteRatingPrompts>();
        }, store);
        host.Step();
        // No frame is stepped after this wait, so callers that read the store straight away rely
        // on the values being there once it returns true.
        Assert.True(fetch.WaitForFetch(TimeSpan.FromSeconds(10)));
        return (host, fetch);
    }

    [Fact]
    public void Flags_from_a_file_go_into_the_store_and_no_address_fetches_nothing()
    {
        var path = Path.Combine(Path.GetTempPath(), $"uplift-rating-{Guid.NewGuid():N}.plist");
        File.WriteAllText(path, Good);
        try
        {
            var (host, _) = Fetching(path);
            using (host)
            {
                var store = host.Runtime.Store;
                // The plist's names differ from the store's: AskForRating true becomes RateUsAsk
                // 1, LevelsBeforeRating becomes RateUsAfterLevels, and SplashLink keeps its name.
                Assert.Equal((1, 2, "https://example.com/news"), (store.GetInt("RateUsAsk"), store.GetInt("RateUsAfterLevels"), store.GetString("SplashLink")));
                Assert.DoesNotContain(host.Log.Lines, l => l.Level >= LogLevel.Warning);
            }
        }
        finally { File.Delete(path); }

        var (quiet, _) = Fetching(null);
        using (quiet)
        {
            // HasKey tells a flag that was never written from one stored as 0.
            Assert.False(quiet.Runtime.Store.HasKey("RateUsAsk"));
            Assert.DoesNotContain(quiet.Log.Lines, l => l.Text.Contains("rating prompts", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The text column is the file's content, except that null writes no file and the Fifo and
    /// Silent markers pick another kind of source.
    /// </summary>
    [Theory]
    [InlineData("bad", "<plist><dict><key>AskForRating</key><integer>1</integer></dict></plist>", "not true or false")]
    [InlineData("bad link", "<plist><dict><key>AskForRating</key><true/><key>SplashLink</key><string>file:///etc/passwd</string></dict></plist>", "SplashLink")]
    [InlineData("too many levels", "<plist><dict><key>AskForRating</key><true/><key>LevelsBeforeRating</key><integer>0</integer></dict></plist>", "LevelsBeforeRating")]
    [InlineData("integer out of range", "<plist><dict><key>AskForRating</key><true/><key>LevelsBeforeRating</key><integer>99999999999999999999</integer></dict></plist>", "key \"LevelsBeforeRating\": the integer is out of range")]
    [InlineData("missing", null, "could not be read")]
    [InlineData("a FIFO", Fifo, "could not be read: it is not a regular file")]
    [InlineData("a server that never answers", Silent, "could not be read: it did not answer in 0.3 s")]
    public void A_bad_or_missing_document_changes_nothing_and_says_so_once(string what, string? text, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), $"uplift-rating-{Guid.NewGuid():N}.plist");
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        var old = RemoteSettingsSource.FetchTimeout;
        // Well under the 10 s that Fetching waits, and the source of the "0.3 s" in the silent
        // server's expected reason.
        RemoteSettingsSource.FetchTimeout = TimeSpan.FromMilliseconds(300);
        switch (text)
        {
            case Fifo: Make("mkfifo", path); break;
            case Silent:
                // Takes the connection and the request, never answers.
                silent.Start();
                // Port 0 lets the system choose, so the real port can be read only after Start.
                path = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/prompts.plist";
                break;
            case not null: File.WriteAllText(path, text); break;
        }
        try
        {
            // Several rows ask for rating with a valid true beside one bad value. Starting from 0
            // shows that such a document is refused whole: applying its good half would turn
            // RateUsAsk into 1.
            var (host, _) = Fetching(path, s => { s.SetInt("RateUsAsk", 0); s.SetString("SplashLink", "https://example.com/old"); });
            using (host)
            {
                Assert.Equal((0, "https://example.com/old"), (host.Runtime.Store.GetInt("RateUsAsk"), host.Runtime.Store.GetString("SplashLink")));
                var warnings = host.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
                Assert.True(warnings.Count == 1 && warnings[0].Text.Contains(reason, StringComparison.Ordinal), $"{what}: {string.Join(" | ", warnings)}");
            }
        }
        finally
        {
            RemoteSettingsSource.FetchTimeout = old;
            // The silent server's path is a URL, not a file. For the missing row, File.Delete does
            // nothing when the file is absent.
            if (text != Silent) File.Delete(path);
        }
    }

    private const string Fifo = "(a FIFO)";
    private const string Silent = "(a silent server)";

    private static void Make(string command, string path)
    {
        using var process = System.Diagnostics.Process.Start(command, [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public async Task Flags_come_from_a_loopback_server_in_the_background()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Must be started before Fetching, which blocks until the fetch ends. It answers a single
        // request.
        var serving = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            var body = Encoding.UTF8.GetBytes(Good);
            context.Response.ContentType = "application/x-plist";
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });
        var (host, _) = Fetching($"http://127.0.0.1:{port}/prompts.plist");
        using (host)
        {
            // Rethrows any failure from the server task, and bounds the wait for it.
            await serving.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(1, host.Runtime.Store.GetInt("RateUsAsk"));
            Assert.Equal(2, host.Runtime.Store.GetInt("RateUsAfterLevels"));
        }
    }

    /// <summary>
    /// HttpListener needs a numbered port in its prefix, so a short-lived socket on port 0 gets one
    /// from the system.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void The_prompt_opens_after_the_set_number_of_completed_levels_again_after_later_and_never_after_never()
    {
        SceneObject panel = null!, popup = null!;
        RateUsPrompt prompt = null!;
        using var host = TestWorld.Create(s =>
        {
            s.Runtime.Store.SetInt("RateUsAsk", 1);
            s.Runtime.Store.SetInt("RateUsAfterLevels", 2);
            panel = s.CreateObject("LevelComplete");
            // Inactive while it is built, so the check on its child first enables when Complete
            // activates the panel.
            panel.SetActive(false);
            popup = s.CreateObject("RateUsPopup");
            popup.SetActive(false);
            prompt = panel.CreateChild("RateUsCheck").AddComponent<RateUsPrompt>(p => { p.Popup = popup; p.ApplicationIdentifier = "com.uplift.game"; });
        });
        bool Complete()
        {
            // As the level-complete panel does: its completion counts the level, then its children enable.
            Completion.Level(host.Runtime.Store, 0, 1, 0);
            // Activating the panel is what makes the prompt decide; hiding it again lets the next
            // call trigger a fresh decision. The popup is not reset here, so a false after Later,
            // Never or RateNow also proves that the call closed it.
            panel.SetActive(true);
            var shown = popup.ActiveSelf;
            panel.SetActive(false);
            return shown;
        }

        // With the threshold at 2, the first completion stays quiet and the second opens. Later
        // asks for two more, giving the same false, true again.
        Assert.False(Complete());
        Assert.True(Complete());
        prompt.Later();
        Assert.False(Complete());
        Assert.True(Complete());
        prompt.Never();
        Assert.DoesNotContain(true, Enumerable.Range(0, 5).Select(_ => Complete()).ToList());
        Assert.Equal(1, host.Runtime.Store.GetInt("RateUsNever"));

        // With the flag cleared, the levels completed since the last prompt already meet the
        // threshold, so the very next one opens it.
        host.Runtime.Store.SetInt("RateUsNever", 0);
        Assert.True(Complete());
        prompt.RateNow();
        Assert.Equal("market://details?id=com.uplift.game", ((HeadlessPlatform)host.Runtime.Platform).OpenedUrls.Single());
        Assert.False(Complete());
    }

    [Fact]
    public void With_asking_off_the_prompt_never_opens()
    {
        SceneObject panel = null!, popup = null!;
        using var host = TestWorld.Create(s =>
        {
            // RateUsAsk is left unset while a threshold of 1 is met by the single completion, so
            // the missing flag is what keeps the popup shut.
            s.Runtime.Store.SetInt("RateUsAfterLevels", 1);
            panel = s.CreateObject("LevelComplete");
            panel.SetActive(false);
            popup = s.CreateObject("RateUsPopup");
            popup.SetActive(false);
            panel.CreateChild("RateUsCheck").AddComponent<RateUsPrompt>(p => p.Popup = popup);
        });
        Completion.Level(host.Runtime.Store, 0, 1, 0);
        panel.SetActive(true);
        Assert.False(popup.ActiveSelf);
        // Completions are counted even while asking is off.
        Assert.Equal(1, host.Runtime.Store.GetInt("RateUsCompletedLevels"));
    }
}
