using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// The Windows build is a windowed program, which starts with no console: --help, --version and a
/// bad command line write to the console of the shell it was started from, when there is one.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
