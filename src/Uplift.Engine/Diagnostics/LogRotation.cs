namespace Uplift.Engine;

/// <summary>
/// Keeps the logs of earlier runs: at launch "uplift.log" becomes "uplift.log.1", ".1" becomes ".2" and so
/// on, and the oldest beyond the number kept is removed. A run that was killed leaves its log for the next.
/// </summary>
public static class LogRotation
{
    public const int Kept = 3;

    /// <summary>Moves the logs one place along; a file that cannot move is left and said so in the returned text.</summary>
    public static string? Rotate(string path, int kept = Kept)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var oldest = Numbered(path, kept);
            if (File.Exists(oldest)) File.Delete(oldest);
            for (var n = kept - 1; n >= 1; n--)
                if (File.Exists(Numbered(path, n))) File.Move(Numbered(path, n), Numbered(path, n + 1));
            File.Move(path, Numbered(path, 1));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"earlier logs beside {path} could not be moved along: {ex.Message}";
        }
    }

    public static string Numbered(string path, int n) => path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
