using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Player;

/// <summary>Shows "Health: " and the health on a label, every frame.</summary>
public sealed class PlayerHealthUI : Component
{
    internal const string Prefix = "Health: ";

    public UiLabel? _text;
    public IntSO? _playerHealth;

    // The text is built only when the number changes, so a steady display allocates nothing.
    private int _shownHealth;
    private string _shownText = string.Empty;

    protected override void OnFrame()
    {
        if (_text is null || _playerHealth is null) return;
        int health = _playerHealth.value;
        if (_shownText.Length == 0 || health != _shownHealth)
        {
            _shownHealth = health;
            _shownText = Prefix + health.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _text.Text = _shownText;
    }
}
