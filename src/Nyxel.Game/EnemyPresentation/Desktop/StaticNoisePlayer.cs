using Nyxel.Engine;
using Nyxel.Engine.Rendering;

namespace Nyxel.Game.EnemyPresentation.Desktop;

/// <summary>
/// Plays animated television static into <see cref="Target"/>: while playing, the texture's pixels are rewritten in
/// place <see cref="FramesPerSecond"/> times per second of scaled time (so a pause freezes the picture, as it would a
/// video). Stopping keeps the last picture.
/// </summary>
public sealed class StaticNoisePlayer : Component
{
    public Texture? Target { get; set; }

    public float FramesPerSecond { get; set; } = 15f;

    private bool _isPlaying;
    private float _frameTimer;
    private uint _state = 0x9E3779B9u;
    private int _rollRow;

    public bool IsPlaying => _isPlaying;

    /// <summary>Pictures drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Starts the static with a fresh picture at once, so the first thing seen is not the last picture of
    /// the previous run.</summary>
    public void Play()
    {
        if (_isPlaying) return;
        _isPlaying = true;
        _frameTimer = 0f;
        DrawFrame();
    }

    public void Stop() => _isPlaying = false;

    protected override void OnFrame()
    {
        if (!_isPlaying) return;
        float interval = FramesPerSecond > 0f ? 1f / FramesPerSecond : float.PositiveInfinity;
        _frameTimer += Time.DeltaTime;
        if (_frameTimer < interval) return;
        _frameTimer %= interval;
        DrawFrame();
    }

    private void DrawFrame()
    {
        var texture = Target;
        if (texture is null) return;
        var pixels = texture.Pixels;
        int width = texture.Width, height = texture.Height;
        // A brighter band rolls down the picture, as on a badly tuned set.
        _rollRow = (_rollRow + Math.Max(1, height / 12)) % height;
        int bandHeight = Math.Max(1, height / 8);
        for (int y = 0; y < height; y++)
        {
            int fromBand = (y - _rollRow + height) % height;
            int lift = fromBand < bandHeight ? 60 : 0;
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                int grey = Math.Min(255, (int)(NextRandom() >> 24) + lift);
                int i = row + x * 4;
                pixels[i] = (byte)grey;
                pixels[i + 1] = (byte)grey;
                pixels[i + 2] = (byte)Math.Min(255, grey + 12);
                pixels[i + 3] = 255;
            }
        }
        texture.MarkChanged();
        FramesDrawn++;
    }

    // Its own generator: the static must not draw from the seeded global sequence the game's picks depend on.
    private uint NextRandom()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }
}
