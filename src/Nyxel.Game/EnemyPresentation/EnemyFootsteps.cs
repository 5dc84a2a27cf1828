using Nyxel.Engine;
using Nyxel.Engine.Audio;

namespace Nyxel.Game.EnemyPresentation;

/// <summary>A step sound at each foot contact of the walk and run clips (their events), at a slightly random pitch and
/// never the same clip twice in a row.</summary>
public sealed class EnemyFootsteps : Component
{
    public List<AudioClip> _footsteps = [];
    public float _minPitch = 0.95f;
    public float _maxPitch = 1.05f;

    private float _minPitchPowerTen;
    private float _maxPitchPowerTen;
    private AudioSource? _AS;
    private int _lastCount;

    public AudioSource? Source => _AS;

    public int LastCount => _lastCount;

    protected override void OnCreate()
    {
        _minPitchPowerTen = 10f * _minPitch;
        _maxPitchPowerTen = 10f * _maxPitch;
        _AS = GetComponent<AudioSource>();
    }

    public void LeftFootstepEvent() => PlayFootstepSound();

    public void RightFootstepEvent() => PlayFootstepSound();

    public void PlayFootstepSound()
    {
        if (!_AS.Exists()) return;
        _AS.Pitch = 0.1f * GlobalRandom.Range(_minPitchPowerTen, _maxPitchPowerTen);

        int count = _footsteps.Count;
        if (count == 0) return;
        int index;
        if (count == 1) index = 0; // nothing else to alternate with: the one clip plays every step
        else if (_lastCount < 0 || _lastCount >= count) index = GlobalRandom.Range(0, count);
        else
        {
            // Uniform over the other clips, in one draw.
            index = GlobalRandom.Range(0, count - 1);
            if (index >= _lastCount) index++;
        }
        _lastCount = index;
        _AS.PlayOneShot(_footsteps[index]);
    }
}
