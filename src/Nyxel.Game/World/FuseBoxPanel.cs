using System.Collections;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>A screwed fuse-box panel: once its screws are out it drops by physics and its landing makes a noise the enemy hears.</summary>
public sealed class FuseBoxPanel : Interactable
{
    public const string UnscrewFirstText = "I need to unscrew the screws first!";

    public List<Screw> _screws = [];
    public AudioClip? _panelFall;
    public float _soundPlayHeight;
    public float _minMagnitude;
    public VoidEventChannelSO? _onNotifyPlayerPosition;

    private bool _panelRemoved;
    private Rigidbody? _RB;

    protected override void OnCreate() => _RB = GetComponent<Rigidbody>();

    public override bool AvailableForInteraction() => !_panelRemoved;

    public bool AreAllScrewsUnscrewed() => ScrewList.AllLoose(_screws);

    public override void Interact()
    {
        if (!AreAllScrewsUnscrewed())
        {
            WorldActions.Show(UnscrewFirstText);
            return;
        }
        if (_panelRemoved) return;
        StartRoutine(RemoveScrew());
        // Set at once: the panel is no longer offered while it falls.
        _panelRemoved = true;
    }

    /// <summary>The panel's drop: release, wait for the landing, make the noise, and go 8 s (real time) later.</summary>
    public IEnumerator RemoveScrew()
    {
        if (_RB.Exists()) _RB.IsKinematic = false;
        yield return Helper.GetWFSRT(0.1f);
        while (!WorldActions.HasLanded(_RB, _minMagnitude, _soundPlayHeight)) yield return null;
        _onNotifyPlayerPosition?.RaiseEvent();
        WorldActions.Play3D(_panelFall, Transform.Position);
        yield return Helper.GetWFSRT(8f);
        Destroy(Object);
    }
}
