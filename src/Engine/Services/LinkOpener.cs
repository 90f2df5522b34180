using System.ComponentModel;
using System.Diagnostics;

namespace DrivingSchool.Engine;

/// <summary>
/// Opens outside pages in the player's browser. Only absolute http and https addresses pass, and
/// the address goes to the platform's opener as one argument, never through a shell.
/// </summary>
public static class LinkOpener
{
    /// <summary>The address as it may be opened, or null with the reason it may not.</summary>
    public static Uri? Validate(string? address, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            problem = "the address is empty";
            return null;
        }

        foreach (var ch in address)
        {
            if (char.IsWhiteSpace(ch) || char.IsControl(ch))
            {
                problem = "the address contains a space or a control character";
                return null;
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            problem = "it is not an absolute web address";
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"only http and https addresses are opened, not '{uri.Scheme}'";
            return null;
        }

        return uri;
    }

    /// <summary>Starts the platform opener; false (logged) when there is none.</summary>
    public static bool Launch(Uri uri)
    {
        var start = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri} in a browser: {RegularFile.Problem(e)}.");
            return false;
        }
    }
}
