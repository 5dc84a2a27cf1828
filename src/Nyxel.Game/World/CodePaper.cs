using Nyxel.Engine;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A paper item with a code written on it; when it comes into being it draws the code of its code lock.</summary>
public sealed class CodePaper : Item
{
    public string _code = string.Empty;
    public WorldLabel? _text;
    public CodeLock? _codeLock;

    public string Code => _code;

    protected override void OnCreate()
    {
        _code = LockCode.Draw();
        if (_text is not null) _text.Text = _code;
        _codeLock?.SetCode(_code);
    }
}
