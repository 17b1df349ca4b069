/*
 * Checks how remote settings are parsed, cached, refreshed and read back with defaults.
 * RemoteSettingsDocument.Parse judges a text as a whole, RemoteSettingsSource.From decides whether
 * an address may be used, and RemoteSettings joins them with a cache file and a log. A refresh is
 * started and then waited for; it replaces values and cache only when its document is valid.
 * Temporary folders and a small loopback server stand in for the outside world.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Uplift.Engine;
using Uplift.Tests.Storage;

namespace Uplift.Tests.Ads;

public class RemoteSettingsTests
{
    /// <summary>
    /// Two kinds of refusal are told apart: text that does not parse, which includes empty text,
    /// and valid JSON whose root is an array or a plain string.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("\"Show_Ads\"", "not a JSON object")]
    [InlineData("", "not valid JSON")]
    public void A_document_that_is_not_an_object_is_refused_whole(string text, string reason)
    {
        Assert.Null(RemoteSettingsDocument.Parse(text, out var problem, out _));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_document_over_64_KiB_is_refused_and_one_at_the_limit_is_read()
    {
        // Builds a valid document of exactly the given length: the opening text, the filler and
        // the two closing characters add up to total. It is all ASCII, so characters equal bytes,
        // and 65,537 is refused while 65,536 is read.
        string Padded(int total)
        {
            var head = "{\"Show_Ads\":true,\"pad\":\"";
            return head + new string('x', total - head.Length - 2) + "\"}";
        }
        Assert.Null(RemoteSettingsDocument.Parse(Padded(64 * 1024 + 1), out var problem, out _));
        Assert.Contains("64 KiB", problem);
        Assert.NotNull(RemoteSettingsDocument.Parse(Padded(64 * 1024), out _, out _));
    }

    /// <summary>
    /// There are two stages. Parsing drops lists and nulls and reports their keys, while numbers,
    /// texts and booleans are kept as they are; whether a kept value fits is decided only when it
    /// is read as a certain type.
    /// </summary>
    [Fact]
    public void Values_of_the_wrong_type_are_ignored_key_by_key_and_reads_fall_back_to_their_defaults()
    {
        var doc = RemoteSettingsDocument.Parse("""{"AdPriority0": 3, "AdPriority1": 2.5, "Show_Ads": "yes", "Banner_View": true, "list": [1], "none": null}""",
            out _, out var skipped)!;
        Assert.Equal(new[] { "list", "none" }, skipped);

        using var folder = new TempFolder();
        var cache = Path.Combine(folder.Path, "remote.json");
        File.WriteAllText(cache, """{"AdPriority0": 3, "AdPriority1": 2.5, "Show_Ads": "yes", "Banner_View": true, "list": [1]}""");
        var log = new DevLog { Capture = true, Echo = false };
        var settings = new RemoteSettings(log, cache);
        settings.LoadCache();

        Assert.Equal(3, settings.GetInt("AdPriority0", 0));
        Assert.Equal(1, settings.GetInt("AdPriority1", 1));      // 2.5 is not a whole number
        // The same value 2.5 that an integer read turns down is good as a float, so a failed read
        // does not remove the key.
        Assert.Equal(2.5f, settings.GetFloat("AdPriority1", 0f));
        Assert.False(settings.GetBool("Show_Ads", false));        // a text, not true/false
        // This repeated read is deliberate: the log check below expects a single line about the
        // key, however often it is read.
        Assert.False(settings.GetBool("Show_Ads", false));
        Assert.True(settings.GetBool("Banner_View", false));
        Assert.Equal(7, settings.GetInt("Missing", 7));
        Assert.Equal(1, log.Mentions("\"Show_Ads\" in the cache"));
        Assert.Equal(1, log.Mentions("left out the keys"));
    }

    /// <summary>
    /// The order matters: first a cut-off document must leave both the values and the file alone,
    /// then a valid one must replace both.
    /// </summary>
    [Fact]
    public void Only_a_valid_refresh_replaces_the_values_and_the_cache()
    {
        using var folder = new TempFolder();
        var cache = Path.Combine(folder.Path, "remote.json");
        var source = Path.Combine(folder.Path, "served.json");
        File.WriteAllText(cache, """{"Show_Ads": false}""");
        var log = new DevLog { Capture = true, Echo = false };
        var settings = new RemoteSettings(log, cache);
        settings.LoadCache();

        File.WriteAllText(source, """{"Show_Ads": tru""");
        settings.StartRefresh(RemoteSettingsSource.From(source, out _)!);
        // True means that the refresh has ended, not that it was accepted; the refused one returns
        // true here as well.
        Assert.True(settings.WaitForRefresh(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, settings.RefreshesRefused);
        Assert.Equal("""{"Show_Ads": false}""", File.ReadAllText(cache));
        // The default is the opposite of the cached value, so false can only come from the
        // settings kept from the cache. The reads after the valid refresh use the same trick the
        // other way round.
        Assert.False(settings.GetBool("Show_Ads", true));

        File.WriteAllText(source, """{"Show_Ads": true}""");
        settings.StartRefresh(RemoteSettingsSource.From(source, out _)!);
        Assert.True(settings.WaitForRefresh(TimeSpan.FromSeconds(10)));
        Assert.True(settings.GetBool("Show_Ads", false));
        Assert.Equal("""{"Show_Ads": true}""", File.ReadAllText(cache));

        // The next launch starts from the refreshed cache.
        var next = new RemoteSettings(log, cache);
        next.LoadCache();
        Assert.True(next.GetBool("Show_Ads", false));
    }

    /// <summary>A FIFO would block its reader for the whole run: as source or as cache it is refused at once, with one line.</summary>
    [Fact]
    public void A_fifo_as_source_or_cache_is_refused_without_waiting()
    {
        // The test needs the mkfifo command, so it ends early on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var fifo = Path.Combine(folder.Path, "settings.fifo");
        using (var make = System.Diagnostics.Process.Start("mkfifo", [fifo])) make.WaitForExit();
        var log = new DevLog { Capture = true, Echo = false };
        var settings = new RemoteSettings(log, fifo);
        settings.LoadCache();
        settings.StartRefresh(RemoteSettingsSource.From(fifo, out _)!);
        Assert.True(settings.WaitForRefresh(TimeSpan.FromSeconds(5)));
        // One line comes from LoadCache and one from the refresh, as both are given the same FIFO.
        // Nothing ever writes to it, so a plain read would hang.
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("not a regular file", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Local files are given as plain paths, so even a file address is turned down, and the reason
    /// names http as what is accepted.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/settings.json")]
    [InlineData("file:///etc/passwd")]
    public void Only_files_and_web_addresses_are_sources(string address)
    {
        Assert.Null(RemoteSettingsSource.From(address, out var problem));
        Assert.Contains("http", problem);
    }

    [Fact]
    public void A_loopback_web_address_is_read_and_a_silent_or_oversized_one_is_refused_without_holding_a_frame()
    {
        // The 70,000 filler characters push the body past the limit of 65,536 bytes, while the
        // JSON itself stays valid, so only its size can cause the refusal.
        var big = "{\"pad\":\"" + new string('x', 70_000) + "\"}";
        using var server = new TinyServer(path => path switch
        {
            "/ok" => """{"Show_Ads": true}""",
            "/big" => big,
            _ => null, // never answers
        });
        var log = new DevLog { Capture = true, Echo = false };
        var settings = new RemoteSettings(log, null);
        var old = RemoteSettingsSource.FetchTimeout;
        // The time-out is static and shared by all fetches, hence the restore in the finally
        // block. 300 ms keeps the silent case short and appears in the log as 0.3 s.
        RemoteSettingsSource.FetchTimeout = TimeSpan.FromMilliseconds(300);
        try
        {
            settings.StartRefresh(RemoteSettingsSource.From(server.Address + "ok", out _)!);
            Assert.True(settings.WaitForRefresh(TimeSpan.FromSeconds(10)));
            Assert.True(settings.GetBool("Show_Ads", false));

            settings.StartRefresh(RemoteSettingsSource.From(server.Address + "big", out _)!);
            Assert.True(settings.WaitForRefresh(TimeSpan.FromSeconds(10)));
            settings.StartRefresh(RemoteSettingsSource.From(server.Address + "silent", out _)!);
            Assert.True(settings.WaitForRefresh(TimeSpan.FromSeconds(10)));
            // The oversized and the silent answer are the two refusals; the value read from the
            // first address must survive both.
            Assert.Equal(2, settings.RefreshesRefused);
            Assert.Equal(1, log.Mentions("did not answer in 0.3 s"));
            Assert.True(settings.GetBool("Show_Ads", false));
        }
        finally
        {
            RemoteSettingsSource.FetchTimeout = old;
        }
    }

    /// <summary>A one-thread HTTP server on the loopback address; a null answer keeps the connection silent.</summary>
    private sealed class TinyServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> held = new();
        private readonly Thread thread;

        /// <summary>
        /// Port 0 lets the system choose a free port, which is known only once the listener has
        /// started, so Address is built after Start. It ends in a slash, and callers append just
        /// the name.
        /// </summary>
        public TinyServer(Func<string, string?> answer)
        {
            listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
            // A broken connection costs only its own client, as the inner catch lets the loop go
            // on. Stopping the listener makes the waiting accept throw, and the outer catch then
            // ends the thread quietly. As a background thread it cannot keep the test process
            // alive.
            thread = new Thread(() =>
            {
                try
                {
                    while (true)
                    {
                        var client = listener.AcceptTcpClient();
                        try { Serve(client, answer); }
                        catch (IOException) { client.Dispose(); }
                    }
                }
                catch (Exception ex) when (ex is SocketException or IOException or ObjectDisposedException or InvalidOperationException) { }
            }) { IsBackground = true };
            thread.Start();
        }

        private void Serve(TcpClient client, Func<string, string?> answer)
        {
                        var stream = client.GetStream();
                        var reader = new StreamReader(stream, Encoding.ASCII);
                        var first = reader.ReadLine() ?? "";
                        // The headers are read up to the blank line and ignored. The path is the
                        // second word of the request line: "GET /ok HTTP/1.1" gives "/ok".
                        while (!string.IsNullOrEmpty(reader.ReadLine())) { }
                        var path = first.Split(' ').ElementAtOrDefault(1) ?? "/";
                        var body = answer(path);
                        // The client is stored, not closed, because a closed connection would end
                        // the fetch at once instead of letting it time out. The lock is needed
                        // since Dispose walks the list from the test's thread.
                        if (body == null) { lock (held) held.Add(client); return; }
                        var bytes = Encoding.UTF8.GetBytes(body);
                        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
                        stream.Write(head);
                        stream.Write(bytes);
                        client.Close();
        }

        public string Address { get; }

        public void Dispose()
        {
            // The listener stops first so that the accept loop ends; then the silent connections
            // are released.
            listener.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }
}
