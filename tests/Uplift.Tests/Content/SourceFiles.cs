namespace Uplift.Tests.Content;

/// <summary>The repository's C# sources, for the tests that read code as text.</summary>
public static class SourceFiles
{
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Uplift.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Uplift.slnx above {AppContext.BaseDirectory}: the test runs from the repository's build output");
    }

    /// <summary>Every .cs file below the given folders of the repository (build output left out), as (path from the root, text).</summary>
    public static IEnumerable<(string Path, string Text)> In(params string[] folders)
    {
        var root = RepositoryRoot();
        var sep = Path.DirectorySeparatorChar;
        foreach (var folder in folders)
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{sep}obj{sep}") || file.Contains($"{sep}bin{sep}")) continue;
            yield return (Path.GetRelativePath(root, file), File.ReadAllText(file));
        }
    }
}
