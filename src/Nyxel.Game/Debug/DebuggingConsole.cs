using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface.Immediate;

namespace Nyxel.Game.Debug;

/// <summary>
/// The scene's on-screen console: the four newest debug lines in a blue box and one special value in a red box in
/// the lower-right corner, drawn on the developer overlay. The joined text is rebuilt only when a line changes.
/// </summary>
public sealed class DebuggingConsole : Component, IOverlayDrawer
{
    /// <summary>What the corner box shows until something assigns a value.</summary>
    public const string DefaultSpecialValue = "None";

    internal const string LineBreak = "\n";
    internal static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);
    internal static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    private static DebuggingConsole? _instance;

    public bool debugInteractor = true;
    public int fontSize = 40;
    public float xPos;
    public float yPos;
    public float width = 0.18f;
    public float height = 0.18f;
    public string debug1 = string.Empty;
    public string debug2 = string.Empty;
    public string debug3 = string.Empty;
    public string debug4 = string.Empty;
    public string specialValue = DefaultSpecialValue;

    private readonly OverlayStyle _style = new();
    private readonly string?[] _joinedFrom = new string?[4];
    private string _joined = string.Empty;
    private bool _duplicate;

    /// <summary>The scene's console; a destroyed one reads as absent.</summary>
    public static DebuggingConsole? Instance => _instance.Exists() ? _instance : null;

    /// <summary>Pushes <paramref name="value"/> as the newest line, dropping the oldest; ignored while the console is off.</summary>
    public void AssignNewDebugValue(string value)
    {
        if (!debugInteractor) return;
        debug4 = debug3;
        debug3 = debug2;
        debug2 = debug1;
        debug1 = value;
    }

    /// <summary>Sets the corner value, also while the console is off.</summary>
    public void AssignSpecialValue(string value) => specialValue = value;

    /// <summary>The four lines joined newest first, as the line box shows them.</summary>
    public string JoinedLines
    {
        get
        {
            if (!ReferenceEquals(_joinedFrom[0], debug1) || !ReferenceEquals(_joinedFrom[1], debug2)
                || !ReferenceEquals(_joinedFrom[2], debug3) || !ReferenceEquals(_joinedFrom[3], debug4))
            {
                _joinedFrom[0] = debug1;
                _joinedFrom[1] = debug2;
                _joinedFrom[2] = debug3;
                _joinedFrom[3] = debug4;
                _joined = string.Join(LineBreak, debug1, debug2, debug3, debug4);
            }
            return _joined;
        }
    }

    protected override void OnCreate()
    {
        if (_instance.Exists() && _instance != this)
        {
            _duplicate = true;
            Destroy(Object);
            return;
        }
        _instance = this;
    }

    protected override void OnEnable()
    {
        if (!_duplicate) ImmediateOverlay.ForScene(Scene).Register(this);
    }

    protected override void OnDisable() => Scene.FindModule<ImmediateOverlay>()?.Unregister(this);

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    void IOverlayDrawer.OnOverlay(ImmediateOverlay gui)
    {
        if (!debugInteractor) return;
        int w = gui.Width, h = gui.Height;
        gui.BackgroundColor = Blue;
        _style.CopyFrom(gui.Skin.Button);
        _style.FontSize = fontSize;
        gui.Label(new OverlayRect(xPos * w, yPos * h, width * w, height * h), JoinedLines, _style);
        gui.BackgroundColor = Red;
        gui.Label(new OverlayRect(0.9f * w, 0.9f * h, 0.1f * w, 0.1f * h), specialValue ?? string.Empty, _style);
    }
}
