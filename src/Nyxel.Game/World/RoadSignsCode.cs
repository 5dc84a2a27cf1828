using Nyxel.Engine;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>
/// Two road signs that between them show a code lock's code: the left one its first two digits, the right one the
/// last two. Drawn once when created; always available, so the hint can be read again and again.
/// </summary>
public sealed class RoadSignsCode : Interactable
{
    public const string RememberMessage = "It looks like a code, I should remember this!";

    public string _code = string.Empty;
    public WorldLabel? _leftSignText;
    public WorldLabel? _rightSignText;
    public CodeLock? _codeLock;

    public string Code => _code;

    protected override void OnCreate()
    {
        _code = LockCode.Draw();
        if (_leftSignText is not null) _leftSignText.Text = _code[..2];
        if (_rightSignText is not null) _rightSignText.Text = _code[2..4];
        _codeLock?.SetCode(_code);
    }

    public override void Interact() => ActionText.Instance?.Show(RememberMessage);
}
