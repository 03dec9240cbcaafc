using System.Runtime.InteropServices;

namespace Engine.Settings;

/// <summary>
/// Tells a regular file from a pipe or device under the same name. Opening a pipe blocks until someone
/// writes to it, so a pipe in place of the store's file would hang the start; .NET reports both as
/// plain files, so this asks the runtime's own native layer for the file type.
/// </summary>
internal static class RegularFile
{
    // The runtime's portable stat: its mode uses these fixed type bits on every Unix.
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Directory = 0x4000;

    /// <summary>True when nothing is at <paramref name="path"/>, or a directory, or a regular file (links followed): what may safely be opened.</summary>
    public static bool IsSafeToOpen(string path)
    {
        if (OperatingSystem.IsWindows()) return true; // pipes and devices do not live among files there
        var status = new byte[256]; // larger than the runtime's status record
        try
        {
            if (Stat(path, status) != 0) return true; // missing: it will be created
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // a runtime without the call: behave as before rather than refuse every file
        }
        int type = BitConverter.ToInt32(status, 4) & TypeMask;
        return type is Regular or Directory;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
