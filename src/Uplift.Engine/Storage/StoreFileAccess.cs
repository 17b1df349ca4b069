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
        foreach (var file in files)
            if (Directory.Exists(file)) return $"{file} is a folder, not a file: remove it";
        foreach (var file in files)
        {
            if (!File.Exists(file) || FileWriteAccess.CanWrite(file)) continue;
            return FileWriteAccess.OwnerMayWrite(file)
                ? file == path
                    // Someone else's progress: it is read, never removed; only its owner may hand it over.
                    ? $"{file} belongs to another user: it is only read (chown it to this user to play on it)"
                    : $"{file} belongs to another user: give it back to this user (chown) or remove it"
                : $"{file} is read-only: make it writable (chmod u+w)";
        }
        if (Directory.Exists(folder) && !FileWriteAccess.CanWrite(folder)) return $"folder {folder} is read-only for this user: make it writable";
        return $"store file {path} cannot be written ({ex.Message})";
    }
}
