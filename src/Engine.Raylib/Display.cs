namespace DrivingSchool.Engine.Raylib;

/// <summary>Whether a window can be opened at all, asked before the window library is touched.</summary>
public static class Display
{
    /// <summary>
    /// False with a reason when there is plainly no display: opening a window then would take the
    /// whole process down inside the native library instead of failing.
    /// </summary>
    public static bool IsAvailable(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        problem = "No display was found (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        return false;
    }
}
