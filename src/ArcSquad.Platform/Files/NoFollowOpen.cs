using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ArcSquad.Platform.Files;

/// <summary>
/// Opens a path without following a link in its last part and without waiting on a pipe: the runtime's own open
/// follows links and blocks on a pipe until someone writes to it, which a planted file in the data folder could use.
/// On systems whose open flags we do not know, a link is looked for first and the runtime opens the file.
/// </summary>
internal static partial class NoFollowOpen
{
    private readonly record struct Flags(int ReadWrite, int Create, int Append, int NonBlock, int NoFollow, int CloseOnExec);

    private static readonly Flags? Native = FlagsOfThisSystem();

    /// <summary>Opens for reading; throws IOException when the path is a link or cannot be opened.</summary>
    public static SafeFileHandle ForReading(string path) => Open(path, append: false);

    /// <summary>Opens for appending (and reading back), creating the file if there is none; throws IOException when the path is a link or cannot be opened.</summary>
    public static SafeFileHandle ForAppending(string path) => Open(path, append: true);

    private static SafeFileHandle Open(string path, bool append)
    {
        if (Native is not { } f)
        {
            if (new FileInfo(path).LinkTarget != null) throw new IOException($"{path} is a link; it is not followed.");
            return File.OpenHandle(path, append ? FileMode.OpenOrCreate : FileMode.Open, append ? FileAccess.ReadWrite : FileAccess.Read, FileShare.ReadWrite);
        }
        int flags = f.NonBlock | f.NoFollow | f.CloseOnExec | (append ? f.ReadWrite | f.Create | f.Append : 0);
        int fd = open(path, flags, 0x1B6); // rw-rw-rw- before the umask, as the runtime creates files
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static Flags? FlagsOfThisSystem()
    {
        if (OperatingSystem.IsMacOS()) return new Flags(0x2, 0x200, 0x8, 0x4, 0x100, 0x1000000);
        if (!OperatingSystem.IsLinux()) return null;
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 => new Flags(0x2, 0x40, 0x400, 0x800, 0x20000, 0x80000),
            Architecture.Arm64 or Architecture.Arm => new Flags(0x2, 0x40, 0x400, 0x800, 0x8000, 0x80000),
            _ => null,
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);
}
