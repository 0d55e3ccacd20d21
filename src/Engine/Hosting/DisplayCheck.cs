namespace Engine.Hosting;

/// <summary>
/// Whether a window can be opened, asked before the native library tries: on Linux, a window
/// library that finds no X display stops the process in native code rather than reporting it.
/// </summary>
public static class DisplayCheck
{
    private const string X11SocketFolder = "/tmp/.X11-unix/X";

    /// <summary>Why no window can be opened here, or null when a display is there and lets us in.</summary>
    public static string? Problem()
    {
        string? problem = Problem(
            Environment.GetEnvironmentVariable,
            File.Exists,
            static () => File.Exists("/proc/net/unix") ? File.ReadAllText("/proc/net/unix") : "");
        if (problem is not null || !OperatingSystem.IsLinux()) return problem;
        // A display that is there may still turn us away (another server's cookie, a server going down).
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        return CanConnect(display) == false ? $"no display to open the window on: DISPLAY '{display}' refused the connection" : null;
    }

    /// <summary>Opens and closes a connection to the X display; null when the X library is not there to ask.</summary>
    private static unsafe bool? CanConnect(string? display)
    {
        try
        {
            IntPtr connection;
            if (display is null)
            {
                connection = XOpenDisplay(null);
            }
            else
            {
                // The name goes as its own NUL-ended bytes: a string argument would need a call stub made at run time.
                var name = new byte[System.Text.Encoding.UTF8.GetByteCount(display) + 1];
                System.Text.Encoding.UTF8.GetBytes(display, name);
                fixed (byte* p = name) connection = XOpenDisplay(p);
            }
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern unsafe IntPtr XOpenDisplay(byte* name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>The same check on the given environment, files and the list of open local sockets.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> fileExists, Func<string> unixSockets)
    {
        // Windows and macOS always have their own window system.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "no display to open the window on: DISPLAY is not set (start it from a desktop session, or under xvfb-run)";
        // ":N" and ":N.S" are local displays, reached through a socket; a host name means a network display, not checked here.
        if (!display.StartsWith(':')) return null;
        string number = display[1..].Split('.')[0];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return $"no display to open the window on: DISPLAY '{display}' is not a display name";
        string socket = X11SocketFolder + number;
        if (fileExists(socket) || ListsAbstractSocket(unixSockets(), socket)) return null;
        return $"no display to open the window on: nothing answers on DISPLAY '{display}'";
    }

    /// <summary>An X server may listen only on the abstract socket "@/tmp/.X11-unix/XN", which has no file.</summary>
    private static bool ListsAbstractSocket(string table, string socket)
    {
        foreach (var line in table.Split('\n'))
        {
            if (line.TrimEnd().EndsWith(" @" + socket, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
