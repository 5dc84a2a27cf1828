namespace Nyxel.Content.Audio;

/// <summary>Seeded noise generators: white, pink (-3 dB per octave) and brown (-6 dB per octave), roughly in [-1, 1].</summary>
internal struct Noise
{
    private uint _state;
    private float _b0, _b1, _b2, _brown;

    public Noise(uint seed) : this() => _state = seed == 0 ? 0x9E3779B9u : seed;

    public float White()
    {
        // xorshift32: fast, seedable, good enough for sound.
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    public float Pink()
    {
        float w = White();
        _b0 = 0.99765f * _b0 + w * 0.0990460f;
        _b1 = 0.96300f * _b1 + w * 0.2965164f;
        _b2 = 0.57000f * _b2 + w * 1.0526913f;
        return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.25f;
    }

    public float Brown()
    {
        _brown = (_brown + White() * 0.04f) * 0.995f;
        return Math.Clamp(_brown * 3f, -1f, 1f);
    }
}
