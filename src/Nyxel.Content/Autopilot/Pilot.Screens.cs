using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.World;

namespace Nyxel.Content.Autopilot;

public sealed partial class Pilot
{
    /// <summary>The close buttons of the screens that cover the view (notes, maps, the code entry).</summary>
    private static readonly string[] CloseButtonNames = ["Note close button", "Map close button", "Code close button"];

    /// <summary>Seconds a reading screen is looked at before it is closed.</summary>
    private const double ReadingSeconds = 0.6;

    /// <summary>The code lock the step being carried out means to open.</summary>
    private CodeLock? _codeTarget;

    /// <summary>Notes read (a note or map screen closed after reading).</summary>
    public int ScreensRead { get; private set; }

    /// <summary>Codes typed into the code entry.</summary>
    public int CodesEntered { get; private set; }

    /// <summary>
    /// Deals with a screen the game put over the view: the code entry of a lock gets the lock's code typed on its
    /// keys and Enter; a note or a map is looked at for a moment and closed. False when no such screen shows.
    /// </summary>
    private IEnumerable<object?> AnswerScreen()
    {
        var code = _scene!.FindFirst<CodeDisplay>();
        // Only the lock a step means to open gets its code; any other code entry is closed again.
        if (code.Exists() && code.IsShown && code.CurrentLock is { } lockToOpen && lockToOpen == _codeTarget && lockToOpen.Exists() && lockToOpen.IsLocked)
        {
            foreach (var _ in TypeCode(code, lockToOpen.Code)) yield return null;
            yield break;
        }
        var close = ShownCloseButton();
        if (close is null) yield break;
        double until = _clock + ReadingSeconds;
        while (_clock < until) yield return null;
        while (ShownCloseButton() is { } button)
        {
            if (Hands.Tap(button))
            {
                ScreensRead++;
                Note($"closed {button.Object.Name}");
                for (int i = 0; i < 4; i++) yield return null;
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerable<object?> TypeCode(CodeDisplay display, string code)
    {
        // Clear what an earlier visit left, then the digits one tap each, then Enter once it shows.
        while (display.Input is { } input && input.Text.Length > 0)
        {
            if (ShownButton("Delete") is { } delete) Hands.Tap(delete);
            yield return null;
        }
        foreach (char c in code)
        {
            var key = ShownButton("Digit " + c);
            if (key is null)
            {
                Note($"the code entry has no key {c}");
                yield break;
            }
            while (!Hands.Tap(key)) yield return null;
            yield return null;
        }
        for (int frame = 0; frame < 30; frame++)
        {
            if (ShownButton("Enter button") is { } enter && Hands.Tap(enter))
            {
                CodesEntered++;
                Note($"entered the code {code}");
                for (int i = 0; i < 4; i++) yield return null;
                yield break;
            }
            yield return null;
        }
    }

    private UiButton? ShownCloseButton()
    {
        foreach (var name in CloseButtonNames)
            if (ShownButton(name) is { } button) return button;
        return null;
    }

    private UiButton? ShownButton(string name)
    {
        // Looked up once found: the screens' buttons live as long as their scene (a hidden one is not found yet).
        if (!_buttons.TryGetValue(name, out var button) || !button.Exists())
        {
            button = _scene!.FindObject(name)?.GetComponent<UiButton>();
            if (button is not null) _buttons[name] = button;
        }
        return button.Exists() && UiEventSystem.IsShown(button) && button.Interactable ? button : null;
    }

    private readonly Dictionary<string, UiButton> _buttons = [];
}
