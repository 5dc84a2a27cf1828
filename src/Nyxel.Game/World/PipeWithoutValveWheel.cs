/*
 * Waits for a held valve wheel, then does the whole change within a single Interact call, with no
 * routine or delay. _valvePlaced guards it: once set, the pipe is not offered and a further call
 * returns before anything is played or consumed.
 */
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A steam pipe whose valve wheel is missing: fitting the wheel shuts the steam off for good.</summary>
public sealed class PipeWithoutValveWheel : Interactable
{
    public const string WheelMissingText = "A valve wheel is missing.";
    public const float RotateHearingDistance = 1.5f;

    public AudioClip? _valveWheelPlacement;
    public AudioClip? _valveWheelRotate;
    public SceneObject? _staticWheel;
    public List<SceneObject> _pressurizedSteamPipes = [];

    private bool _valvePlaced;
    private AudioSource? _AS;

    public bool ValvePlaced => _valvePlaced;

    protected override void OnCreate()
    {
        _valvePlaced = false;
        _staticWheel?.SetActive(false);
        _AS = GetComponent<AudioSource>();
    }

    public override bool AvailableForInteraction() => !_valvePlaced;

    public override void Interact()
    {
        if (_valvePlaced) return;
        if (!WorldActions.Holds(ItemType.ValveWheel))
        {
            WorldActions.Show(WheelMissingText);
            return;
        }
        _valvePlaced = true;
        var position = Transform.Position;
        WorldActions.Play3D(_valveWheelPlacement, position);
        // The turning sound alone is given the 1.5 hearing distance; the placement sound above
        // uses the call's default.
        WorldActions.Play3D(_valveWheelRotate, position, RotateHearingDistance);
        _staticWheel?.SetActive(true);
        WorldActions.ConsumeHeld();
        // The pipe loses just its audio source component and stays in place, whereas the listed
        // steam pipes are destroyed as whole objects.
        Destroy(_AS);
        for (int i = 0; i < _pressurizedSteamPipes.Count; i++) Destroy(_pressurizedSteamPipes[i]);
    }
}
