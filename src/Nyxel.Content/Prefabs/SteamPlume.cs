using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Rendering;

namespace Nyxel.Content.Prefabs;

/// <summary>
/// A column of soft steam puffs that rise through a box, so that the player sees where the steam is before walking
/// into it. The puffs are see-through billboards on child objects, cycled in scaled time (they stand still while the
/// game is paused) and hidden with their object.
/// </summary>
public sealed class SteamPlume : Component
{
    public const int PuffCount = 14;

    /// <summary>The box the steam fills, centred on the object: width, height, depth in metres.</summary>
    public Vector3 _size = new(1.2f, 2f, 1.2f);

    /// <summary>Seconds for one puff to rise from the bottom to the top.</summary>
    public float _riseSeconds = 2.6f;

    public Color _tint = new(0.85f, 0.88f, 0.92f, 0.8f);

    private readonly SpriteBillboard[] _puffs = new SpriteBillboard[PuffCount];
    private readonly Vector2[] _drift = new Vector2[PuffCount];
    private static Sprite? _puff;

    /// <summary>Adds a plume filling <paramref name="size"/> around <paramref name="parent"/>'s position, its puffs
    /// made with it as an editor would have made them.</summary>
    public static SteamPlume Create(Scene scene, Transform parent, Vector3 size)
    {
        var obj = scene.CreateObject("Steam Plume", parent);
        var plume = obj.AddComponent<SteamPlume>();
        plume._size = size;
        _puff ??= new Sprite(PuffTexture(64), "Steam puff");
        var random = new Random(7);
        for (int i = 0; i < PuffCount; i++)
        {
            var b = scene.CreateObject("Puff", obj.Transform).AddComponent<SpriteBillboard>();
            b.Sprite = _puff;
            b.Angle = random.Next(360);
            plume._puffs[i] = b;
            plume._drift[i] = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.6f;
        }
        plume.Place();
        return plume;
    }

    protected override void OnFrame() => Place();

    private void Place()
    {
        double now = Time.TimeSinceStart;
        for (int i = 0; i < PuffCount; i++)
        {
            float t = (float)((now / _riseSeconds + i / (double)PuffCount) % 1.0);
            var drift = _drift[i] * (0.3f + t);
            var b = _puffs[i];
            b.Transform.LocalPosition = new Vector3(drift.X * _size.X, (t - 0.5f) * _size.Y, drift.Y * _size.Z);
            float width = MathF.Min(_size.X, _size.Z) * (0.7f + 0.7f * t);
            b.Size = new Vector2(width, width);
            // Fades in at the floor and out under the ceiling.
            float alpha = MathF.Sin(MathF.PI * t);
            b.Tint = _tint.WithAlpha(_tint.A * alpha);
        }
    }

    private static Texture PuffTexture(int size)
    {
        var texture = new Texture(size, size, "Steam puff");
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x - half) / half, dy = (y - half) / half;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float noise = 0.8f + 0.2f * MathF.Sin(x * 0.7f + y * 0.4f) * MathF.Cos(y * 0.9f - x * 0.3f);
            float a = Math.Clamp(1f - d, 0f, 1f);
            texture.SetPixel(x, y, 255, 255, 255, (byte)(MathF.Pow(a, 1.5f) * noise * 255f));
        }
        return texture;
    }
}
