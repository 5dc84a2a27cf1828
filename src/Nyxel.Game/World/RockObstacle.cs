using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>The rock pile closing a room: the dynamite item is laid on it, once.</summary>
public sealed class RockObstacle : Interactable
{
    public const string NeedToRemoveRocksText = "I need to remove these rocks in order to enter this room!";

    public StaticDynamite? _staticDynamite;
    public AudioClip? _placeDynamite;

    private bool _dynamitePlaced;

    protected override void OnCreate()
    {
        if (!_staticDynamite.Exists()) return;
        // The dynamite's own creation waits until it is shown; its settings are checked now, while the scene loads.
        _staticDynamite.ValidateDistances();
        _staticDynamite.Object.SetActive(false);
    }

    public override void Interact()
    {
        if (!WorldActions.Holds(ItemType.Dynamite))
        {
            WorldActions.Show(NeedToRemoveRocksText);
            return;
        }
        // One charge is laid: a second dynamite stays in the hands.
        if (_dynamitePlaced) return;
        _dynamitePlaced = true;
        WorldActions.ConsumeHeld();
        WorldActions.Play2D(_placeDynamite);
        _staticDynamite?.Object.SetActive(true);
    }
}
