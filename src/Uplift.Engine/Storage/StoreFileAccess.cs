/*
 * Turns a failed open of the store into one line of advice, which StoreOpener logs before it goes
 * on in memory. WhyNotWritable tests causes in turn and returns the first match, so their order
 * decides the message. The exception's own text is used only when no test matches.
 */
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Uplift.Engine;

/// <summary>Says, in words a player can act on, why a sound store file cannot be written.</summary>
internal static class StoreFileAccess
{
    public static string WhyNotWritable(string path, Exception ex)
    {
        if (ex is SqliteException { SqliteErrorCode: StoreOpener.SqliteBusy or StoreOpener.SqliteLocked })
            return $"store file {path} is in use by another program: close it to keep progress";
        var folder = Path.GetDirectoryName(path)!;
        string[] files = [path, path + "-wal", path + "-shm"];
        // File.Exists is false for a folder, so the next loop would skip one.
        foreach (var file in files)
            if (Directory.Exists(file)) return $"{file} is a folder, not a file: remove it";
        foreach (var file in files)
        {
            if (!File.Exists(file) || CanWrite(file)) continue;
            // Mode 0644 yet not writable here points to another owner; 0444 lacks the owner's
            // write bit, so chmod is advised.
            return OwnerMayWrite(file)
                ? $"{file} belongs to another user: give it back to this user (chown) or remove it"
                : $"{file} is read-only: make it writable (chmod u+w)";
        }
        // SQLite creates its journals beside the store, so a writable file is not enough.
        if (Directory.Exists(folder) && !CanWrite(folder)) return $"folder {folder} is read-only for this user: make it writable";
        return $"store file {path} cannot be written ({ex.Message})";
    }

    private static bool OwnerMayWrite(string file)
    {
        if (OperatingSystem.IsWindows()) return false;
        return (File.GetUnixFileMode(file) & UnixFileMode.UserWrite) != 0;
    }

    private static bool CanWrite(string path)
    {
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.ReadOnly) == 0;
        // access returns 0 when the system grants writing, -1 otherwise.
        return Access(path, WriteOk) == 0;
    }

    private const int WriteOk = 2;

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    private static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
