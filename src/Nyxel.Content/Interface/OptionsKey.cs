using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Game.Flow;

namespace Nyxel.Content.Interface;

/// <summary>
/// The options key (Esc on the desktop) opens the options panel and closes it again. In the in-game scene it opens
/// the panel only while the display's options button is shown, so a note, a map, the code entry or a cut-scene keeps
/// it; in the start scene there is no such button and the key always works.
/// </summary>
public sealed class OptionsKey : Component
{
    public Options? _options;

    /// <summary>The on-screen button that opens the panel; null where the key alone opens it.</summary>
    public UiButton? _opener;

    protected override void OnFrame()
    {
        if (_options is null || !InputState.WasButtonPressed(ButtonNames.Options)) return;
        if (_options.IsOpen) _options.CloseOptions();
        else if (_opener is null || _opener.IsShown) _options.OpenOptions();
    }
}
