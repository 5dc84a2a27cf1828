namespace Nyxel.Engine.Hosting;

/// <summary>What the game may ask of the device it runs on, beyond drawing, sound and input.</summary>
public interface IPlatformServices
{
    /// <summary>The application's version text, for version labels.</summary>
    string ApplicationVersion { get; }

    /// <summary>The quality level in use: 0 low, 1 medium, 2 high.</summary>
    int QualityLevel { get; set; }

    /// <summary>The frame-rate cap; 0 or less means none.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Whether frames wait for the display's refresh.</summary>
    bool VerticalSync { get; set; }

    /// <summary>Opens an outside link in the user's browser. Only the canonical text of an absolute https link to a plain
    /// host is opened (<see cref="Platform.IsSafeLink(string?, out string)"/>); anything else is refused with a warning and
    /// false. Never runs a shell.</summary>
    bool OpenUrl(string address);

    /// <summary>Asks the program to end once the current frame is over (the desktop window closes).</summary>
    void Quit();
}

/// <summary>The run's platform services; headless runs and tests get <see cref="HeadlessPlatform"/>.</summary>
public static class Platform
{
    private static IPlatformServices _current = new HeadlessPlatform();

    public static IPlatformServices Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> OpenFailures = new();

    /// <summary>Back to the headless services (tests, the end of a window run).</summary>
    public static void Reset()
    {
        _current = new HeadlessPlatform();
        OpenFailures.Clear();
    }

    /// <summary>Records that a link could not be opened, so that the screen can tell the player; any thread.</summary>
    public static void ReportOpenFailure(string address) => OpenFailures.Enqueue(address);

    /// <summary>Takes the oldest link that could not be opened and was not yet shown.</summary>
    public static bool TryTakeOpenFailure(out string address)
    {
        if (OpenFailures.TryDequeue(out var taken))
        {
            address = taken;
            return true;
        }
        address = "";
        return false;
    }

    /// <summary>True for an absolute https address without user information: the only kind of link the game opens.</summary>
    public static bool IsSafeLink(string? address) => IsSafeLink(address, out _);

    /// <summary>
    /// True when <paramref name="address"/> is already the canonical text of an absolute https link to a plain host
    /// (ASCII letters, digits, dots and hyphens), on the default port, without user information; the link to hand on is
    /// then <paramref name="canonical"/>. Blanks around it, line breaks, spaces (a second argument), escapes, direction
    /// overrides or invisible characters anywhere make it unsafe, so what is opened is exactly what was checked.
    /// </summary>
    public static bool IsSafeLink(string? address, out string canonical)
    {
        canonical = string.Empty;
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (char c in address)
            if (c <= ' ' || c >= '\u007f') return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeHttps
            || !string.IsNullOrEmpty(uri.UserInfo)
            || uri.HostNameType != UriHostNameType.Dns
            || !uri.IsDefaultPort
            || !IsPlainHost(uri.Host)
            || !string.Equals(uri.AbsoluteUri, address, StringComparison.Ordinal))
            return false;
        canonical = uri.AbsoluteUri;
        return true;
    }

    private static bool IsPlainHost(string host)
    {
        if (host.Length == 0 || host[0] is '.' or '-' || host[^1] is '.' or '-') return false;
        for (int i = 0; i < host.Length; i++)
        {
            char c = host[i];
            bool plain = c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' || (c == '.' && host[i - 1] != '.');
            if (!plain) return false;
        }
        return true;
    }
}

/// <summary>
/// Lets at most one link through per second of real time, so that a held key or a burst of clicks cannot start a
/// browser per frame.
/// </summary>
public sealed class LinkGate
{
    private readonly Func<long> _clock;
    private long _lastOpened = long.MinValue;

    /// <param name="clock">Real time in <see cref="System.Diagnostics.Stopwatch"/> ticks; the stopwatch by default.</param>
    public LinkGate(Func<long>? clock = null) => _clock = clock ?? System.Diagnostics.Stopwatch.GetTimestamp;

    /// <summary>True, and the second starts, when no link went through in the last second.</summary>
    public bool TryPass()
    {
        long now = _clock();
        if (_lastOpened != long.MinValue && now - _lastOpened < System.Diagnostics.Stopwatch.Frequency) return false;
        _lastOpened = now;
        return true;
    }
}

/// <summary>Remembers what it is told and opens nothing; it records the links asked for, for tests.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly List<string> _opened = [];

    public string ApplicationVersion { get; set; } = typeof(HeadlessPlatform).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public int QualityLevel { get; set; } = 2;

    public int TargetFrameRate { get; set; } = 60;

    public bool VerticalSync { get; set; }

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The links that would have been opened, in order.</summary>
    public IReadOnlyList<string> OpenedLinks => _opened;

    public bool OpenUrl(string address)
    {
        if (!Platform.IsSafeLink(address, out string canonical))
        {
            Diagnostics.DebugLog.Warning($"Refused to open a link that is not a plain https address: '{Diagnostics.LogText.Clean(address)}'.");
            Platform.ReportOpenFailure(Diagnostics.LogText.Clean(address));
            return false;
        }
        _opened.Add(canonical);
        return true;
    }
}
