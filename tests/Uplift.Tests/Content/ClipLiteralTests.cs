using System.Text.RegularExpressions;
using Uplift.Engine;

namespace Uplift.Tests.Content;

/// <summary>
/// A clip name written as a text in code compiles and then plays nothing when misspelt (the mixer only logs it
/// as the sound is asked for). Every literal given as a clip must be one of <see cref="SoundClips"/>: one set to a
/// clip, sound or tick field or constant (<c>a.Clip = "rotor"</c>, <c>HitClip = "hit"</c>, <c>menuSound = "music"</c>),
/// and one passed where a method of ours takes a parameter named <c>clip</c> (<c>PlayOneShot("beep")</c>).
/// </summary>
public class ClipLiteralTests
{
    [Fact]
    public void Every_clip_written_in_the_code_is_one_the_game_has()
    {
        var problems = ClipLiterals.Problems(SourceFiles.In("src"));
        Assert.True(problems.Count == 0, "clip names the game has no sound for:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_lint_sees_the_clip_sites_the_code_has()
    {
        // Without sites to read the check above would pass on nothing: the game names a dozen clips in code.
        Assert.True(ClipLiterals.Sites(SourceFiles.In("src")).Count >= 12);
    }

    // The engine's declaration, as the lint reads it in the sources.
    private const string PlayOneShot = "public void PlayOneShot(string clip, float volume = 1f, AudioSource? source = null) { }\n";

    public static IEnumerable<object[]> Planted() =>
    [
        ["a.AddComponent<AudioSource>(a => { a.Clip = \"rotr\"; a.Loop = true; });", "rotr"],
        ["public const string HitClip = \"hitt\";", "hitt"],
        ["m.ticksound = \"tick\";", "tick"],
        ["public string? menuSound = \"musik\";", "musik"],
        [PlayOneShot + "Runtime.Audio.PlayOneShot(\"bep\", 0.5f);", "bep"],
        [PlayOneShot + "source.PlayOneShot(volume: 1f, clip: \"gong\");", "gong"],
        // A helper of ours with a clip parameter: the clip is its third argument, wherever the call is.
        ["static AudioSource Sound(SceneObject p, string name, string clip, bool loop = false) => null!;\nSound(audio, \"Music\", \"muzak\", loop: true);", "muzak"],
        ["Effect(effects, \"CoinEffect\", new Color4(1f, Math.Min(1f, 2f), 0.2f), \"coins\");\nstatic SceneObject Effect(SceneObject p, string name, Color4 c, string? clip) => p;", "coins"],
    ];

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_misspelt_clip_is_named_with_its_place(string code, string clip)
    {
        var problems = ClipLiterals.Problems([("Planted.cs", code)]);
        Assert.Equal([$"Planted.cs:{LineOf(code, clip)}: clip \"{clip}\" is not one of SoundClips"], problems);
    }

    [Theory]
    [InlineData("a.Clip = \"rotor\";")]
    [InlineData("a.Clip = FlightHitsDisplay.HitClip;")]
    [InlineData(PlayOneShot + "Runtime.Audio.PlayOneShot(step == Steps ? GoClip : BeepClip);")]
    [InlineData("static AudioSource Sound(SceneObject p, string name, string clip) => null!;\nSound(audio, \"Music\", \"music\");")]
    // Names of objects and labels are not clips, nor is the empty name a voice starts with.
    [InlineData("var b = Ui.Button(box, \"SoundOff\", \"ON\", null);\npublic string Clip = \"\";")]
    public void Known_clips_constants_and_other_texts_pass(string code) =>
        Assert.Empty(ClipLiterals.Problems([("Planted.cs", code)]));

    private static int LineOf(string code, string clip) => code[..code.IndexOf('"' + clip + '"', StringComparison.Ordinal)].Count(c => c == '\n') + 1;
}

/// <summary>Finds the string literals code hands over as clip names.</summary>
public static class ClipLiterals
{
    // A clip, sound or tick field, property or constant set to a literal.
    private static readonly Regex Assigned = new(@"\b\w*(?:[Cc]lip|[Ss]ound)\s*=\s*(""[^""\\]*"")", RegexOptions.Compiled);
    // A method declaring a parameter named clip: its name and its parameter list.
    private static readonly Regex ClipParameter = new(@"\b(\w+)\s*\(([^()]*\bstring\??\s+clip\b[^()]*)\)", RegexOptions.Compiled);
    private static readonly Regex StringLiteral = new(@"^""[^""\\]*""$", RegexOptions.Compiled);

    public static List<string> Problems(IEnumerable<(string Path, string Text)> files) =>
        Sites(files).Where(s => s.Clip.Length > 0 && !SoundClips.Exists(s.Clip))
            .Select(s => $"{s.Path}:{s.Line}: clip \"{s.Clip}\" is not one of SoundClips").ToList();

    /// <summary>Every literal given as a clip: where it stands and the name it gives.</summary>
    public static List<(string Path, int Line, string Clip)> Sites(IEnumerable<(string Path, string Text)> files)
    {
        var sources = files.ToList();
        var clipAt = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (_, text) in sources)
        foreach (Match m in ClipParameter.Matches(text))
            clipAt[m.Groups[1].Value] = Array.FindIndex(m.Groups[2].Value.Split(','), p => Regex.IsMatch(p, @"\bclip\b"));

        var sites = new List<(string, int, string)>();
        foreach (var (path, text) in sources)
        {
            foreach (Match m in Assigned.Matches(text))
                sites.Add((path, LineAt(text, m.Groups[1].Index), m.Groups[1].Value.Trim('"')));
            foreach (var (method, index) in clipAt)
            foreach (Match call in Regex.Matches(text, @"\b" + method + @"\s*\("))
            {
                var args = Arguments(text, call.Index + call.Length);
                var named = args.FindIndex(a => a.Text.StartsWith("clip:", StringComparison.Ordinal));
                var (at, arg) = named >= 0 ? (args[named].At, args[named].Text["clip:".Length..].Trim()) : index < args.Count ? args[index] : (0, "");
                if (StringLiteral.IsMatch(arg)) sites.Add((path, LineAt(text, at), arg.Trim('"')));
            }
        }
        return sites;
    }

    /// <summary>The top-level arguments of a call whose list opens just before <paramref name="start"/>, trimmed, with where each starts.</summary>
    private static List<(int At, string Text)> Arguments(string text, int start)
    {
        var args = new List<(int, string)>();
        var depth = 0;
        var from = start;
        var inString = false;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (inString) { if (c == '\\') i++; else if (c == '"') inString = false; continue; }
            if (c == '"') inString = true;
            else if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}' && depth > 0) depth--;
            else if (c == ')' || (c == ',' && depth == 0))
            {
                var raw = text[from..i];
                args.Add((from + raw.Length - raw.TrimStart().Length, raw.Trim()));
                if (c == ')') break;
                from = i + 1;
            }
        }
        return args;
    }

    private static int LineAt(string text, int index) => text.AsSpan(0, index).Count('\n') + 1;
}
