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

    // The texts of the usual range of health are made with the scene, so that a hit during play allocates none;
    // a number outside it is made when shown.
    private const int PreparedUpTo = 200;
    private string[] _texts = [];
    private int _shownHealth;
    private string _shownText = string.Empty;

    protected override void OnCreate()
    {
        _texts = new string[PreparedUpTo + 1];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = TextOf(i);
    }

    protected override void OnFrame()
    {
        if (_text is null || _playerHealth is null) return;
        int health = _playerHealth.value;
        if (_shownText.Length == 0 || health != _shownHealth)
        {
            _shownHealth = health;
            _shownText = (uint)health < (uint)_texts.Length ? _texts[health] : TextOf(health);
        }
        _text.Text = _shownText;
    }

    private static string TextOf(int health) => Prefix + health.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
