using Nyxel.Engine;

namespace Nyxel.Game.Player;

/// <summary>The player's three speeds, in metres per second, shared by the controller and the sprint.</summary>
public sealed class PlayerSettingsSO : DataAsset
{
    /// <summary>Walking speed; the editor offers 1.5 to 10.</summary>
    public float walkSpeed = 2.3f;

    /// <summary>Crouched speed; the editor offers 0.5 to 5.</summary>
    public float crouchSpeed = 1.5f;

    /// <summary>Sprinting speed; the editor offers 2 to 40.</summary>
    public float runSpeed = 4f;
}
