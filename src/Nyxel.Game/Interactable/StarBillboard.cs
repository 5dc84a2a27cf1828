using Nyxel.Engine;
using Nyxel.Engine.Rendering;

namespace Nyxel.Game.Interaction;

/// <summary>The shine star: faces the camera and spins slowly about the line of sight; hidden while paused.</summary>
public sealed class StarBillboard : Component
{
    public float _rotationSpeed = 33f;
    public Transform? _mainCam;
    public SpriteBillboard? _spriteRenderer;

    private bool _pauseStar;
    private float _totalRotation;

    /// <summary>True while the star is hidden and still.</summary>
    public bool IsPaused => _pauseStar;

    /// <summary>Degrees of spin about the line of sight, 0 to 360.</summary>
    public float TotalRotation => _totalRotation;

    /// <summary>Hides (true) or shows (false) the star; it turns only while shown.</summary>
    public void PauseStar(bool pause)
    {
        _pauseStar = pause;
        if (_spriteRenderer is not null) _spriteRenderer.Enabled = !pause;
    }

    // Late, so that the star is turned after everything that moves it or the camera this frame.
    protected override void OnLateFrame()
    {
        if (_pauseStar) return;
        if (_mainCam is not null && _mainCam.Object.Exists())
        {
            var toCamera = _mainCam.Position - Transform.Position;
            if (toCamera.LengthSquared() > 1e-12f) Transform.Rotation = MathX.LookRotation(toCamera, MathX.Up);
        }
        _totalRotation = (_totalRotation + _rotationSpeed * Time.DeltaTime) % 360f;
        Transform.Rotate(new System.Numerics.Vector3(0f, 0f, _totalRotation));
        if (_spriteRenderer is not null) _spriteRenderer.Angle = _totalRotation;
    }
}
