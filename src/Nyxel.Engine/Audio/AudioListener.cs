namespace Nyxel.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera: 3D sources are heard from its position and orientation.
/// When several are enabled the first one enabled is used.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Scene.GetModule<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => Scene.GetModule<AudioSystem>().RemoveListener(this);
}
