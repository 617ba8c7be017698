using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Lumen.Engine.Platform;

namespace Lumen.Engine.Raylib.Platform;

/// <summary>
/// The desktop as the game's device: the system language, quitting (the host closes the window
/// at the end of the frame) and opening links with the system's opener, never through a shell.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    // Plain arrays: the start reads them, and spans over inline arrays are compiled at their first use.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];
    private static readonly char[] LocaleSeparators = ['_', '.', '@', '-'];

    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopDevice(ILog log, Func<ProcessStartInfo, bool>? startProcess = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _start = startProcess ?? StartProcess;
        SystemLanguage = DetectLanguage(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);
    }

    public string SystemLanguage { get; }
    public bool IsAndroid => false;

    /// <summary>Set once the game asked to quit; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenLink(string url)
    {
        if (!SafeLinks.TryAddress(url, out string address))
        {
            _log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        ProcessStartInfo info = OpenerFor(address, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        try
        {
            return _start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Could not open '{address}' with {info.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>The system's opener for an address, with the address as its only argument.</summary>
    internal static ProcessStartInfo OpenerFor(string url, bool windows, bool mac)
    {
        var info = new ProcessStartInfo(windows ? "explorer.exe" : mac ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
        return process is not null;
    }

    /// <summary>
    /// The two-letter code of the user's language: the UI culture when it names one, otherwise the
    /// first of LC_ALL, LC_MESSAGES and LANG that does ("tr_TR.UTF-8" gives "tr"); "en" if none does.
    /// </summary>
    internal static string DetectLanguage(CultureInfo culture, Func<string, string?> environment)
    {
        // The invariant culture (LANG=C, or no locale at all) names no language: "iv".
        string fromCulture = culture.TwoLetterISOLanguageName;
        if (IsLanguageCode(fromCulture))
        {
            return fromCulture.ToLowerInvariant();
        }
        foreach (string name in LocaleVariables)
        {
            string? value = environment(name);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }
            int end = value.IndexOfAny(LocaleSeparators);
            string code = end < 0 ? value : value[..end];
            if (IsLanguageCode(code))
            {
                return code.ToLowerInvariant();
            }
        }
        return "en";
    }

    private static bool IsLanguageCode(string code) =>
        code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]) && !code.Equals("iv", StringComparison.OrdinalIgnoreCase);
}
