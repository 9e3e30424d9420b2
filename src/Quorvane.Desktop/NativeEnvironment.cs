using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// The process's own environment, which native libraries (Xlib, the OpenGL driver) read and
/// Environment.SetEnvironmentVariable does not change.
/// </summary>
internal static class NativeEnvironment
{
    /// <summary>Sets the variable unless it is set already (a player's own setting wins).</summary>
    public static void SetDefault(string name, string value) => setenv(name, value, 0);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
