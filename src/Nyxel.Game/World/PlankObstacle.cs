/*
 * Runs one plank's removal as a routine paced by the prying sound and the physics body. Interact
 * checks for the crowbar, starts RemovePlank and sets _plankRemoved, which blocks any later use.
 * The routine lets the sound play out, frees the body, polls once a frame for the landing, then
 * raises the noise event and destroys the object.
 */
using System.Collections;
using System.Globalization;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Routines;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>One plank nailed across a passage: pried off with the crowbar, it drops, makes a noise on landing and goes.</summary>
public sealed class PlankObstacle : Interactable
{
    public const string NeedCrowbarText = "I should remove these planks somehow.";

    public AudioClip? _removePlank;
    public AudioClip? _plankFall;
    public float _soundPlayHeight;
    public float _minMagnitude;
    public VoidEventChannelSO? _onNotifyPlayerPosition;

    private bool _plankRemoved;
    private Rigidbody? _RB;
    private Collider? _coll;
    /// <summary>
    /// Both waits are filled in OnCreate, so RemovePlank must not run before it.
    /// </summary>
    private RealWait _WFSRTPlankRemoval = null!;
    private RealWait _WFSRTShort = null!;

    protected override void OnCreate()
    {
        _RB = GetComponent<Rigidbody>();
        _coll = GetComponent<Collider>();
        // The length is read once, here: a clip assigned later does not change the wait, and
        // without a clip it is 0 s.
        _WFSRTPlankRemoval = Wait.RealSeconds(_removePlank?.Length ?? 0f);
        _WFSRTShort = Wait.RealSeconds(0.1f);
    }

    public override bool AvailableForInteraction() => !_plankRemoved;

    public override void Interact()
    {
        if (_plankRemoved) return;
        if (!WorldActions.Holds(ItemType.Crowbar))
        {
            WorldActions.Show(NeedCrowbarText);
            return;
        }
        // The crowbar is not consumed, so the same one serves for further planks.
        StartRoutine(RemovePlank());
        _plankRemoved = true;
    }

    public IEnumerator RemovePlank()
    {
        WorldActions.Play3D(_removePlank, Transform.Position);
        yield return _WFSRTPlankRemoval;
        if (_RB.Exists()) _RB.IsKinematic = false;
        // With a 2 s prying clip, the body is freed at about 2 s and the landing first tested at
        // about 2.1 s.
        yield return _WFSRTShort;
        while (!WorldActions.HasLanded(_RB, _minMagnitude, _soundPlayHeight)) yield return null;
        if (WorldActions.FellThrough(_RB, _minMagnitude, _soundPlayHeight) && DebugLog.IsEnabled(LogLevel.Info))
            DebugLog.Info("TRANS POS Y: " + Transform.Position.Y.ToString(CultureInfo.InvariantCulture) + " PLANK FELL THROUGH FLOORR??");
        // From here the plank no longer collides and sinks through the floor out of sight.
        if (_coll.Exists()) _coll.Enabled = false;
        WorldActions.Play3D(_plankFall, Transform.Position);
        _onNotifyPlayerPosition?.RaiseEvent();
        yield return Helper.GetWFSRT(8f);
        Destroy(Object);
    }
}
