using System.Runtime.InteropServices;

namespace Uplift.Engine;

/// <summary>Whether this user may write a file or folder, asked of the system rather than guessed from its mode.</summary>
internal static class FileWriteAccess
{
    public static bool OwnerMayWrite(string file)
    {
        if (OperatingSystem.IsWindows()) return false;
        return (File.GetUnixFileMode(file) & UnixFileMode.UserWrite) != 0;
    }

    public static bool CanWrite(string path)
    {
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.ReadOnly) == 0;
        return Access(path, WriteOk) == 0;
    }

    private const int WriteOk = 2;

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    private static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
