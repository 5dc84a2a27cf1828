/*
 * Fills the bar and resets the current stamina to the maximum once at creation, then copies the
 * current value to the slider every frame.
 */
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>Shows the stamina on a slider whose range is 0 to the maximum.</summary>
public sealed class PlayerStaminaBarUI : Component
{
    public UiSlider? _staminaSlider;
    public FloatSO? _maxStamina;
    public FloatSO? _currStamina;

    protected override void OnCreate()
    {
        // Without a maximum asset this is 0, which empties the slider's range and also sets the
        // current stamina to 0 below.
        float max = _maxStamina?.value ?? 0f;
        if (_staminaSlider is not null)
        {
            _staminaSlider.MinValue = 0f;
            _staminaSlider.MaxValue = max;
            _staminaSlider.SetValueWithoutNotify(max);
        }
        // Runs even when no slider is wired.
        if (_currStamina is not null) _currStamina.value = max;
    }

    protected override void OnFrame()
    {
        if (_staminaSlider is not null && _currStamina is not null) _staminaSlider.SetValueWithoutNotify(_currStamina.value);
    }
}
