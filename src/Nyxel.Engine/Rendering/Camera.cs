using System.Numerics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform. The scene is seen through the first enabled camera
/// (<see cref="Main"/>). <see cref="CameraNoise"/> and <see cref="CameraImpulse"/> on the same object shake the view
/// without moving the transform, so game code that reads the camera's transform never sees the shake.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clipping distance in metres.</summary>
    public float Near { get; set; } = 0.05f;

    /// <summary>Far clipping distance in metres.</summary>
    public float Far { get; set; } = 100f;

    /// <summary>The first enabled camera of the running scene, or null.</summary>
    public static Camera? Main => GameLoop.Current?.ActiveScene?.FindModule<RenderWorld>()?.MainCamera;

    /// <summary>
    /// The ray from the camera through a viewport point (x and y from 0 to 1, origin bottom-left; z is ignored) of
    /// the vertical field of view over the screen's aspect; the direction is a unit vector in world space.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector3 viewportPoint)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float aspect = Input.InputState.ScreenWidth / (float)Input.InputState.ScreenHeight;
        var local = new Vector3((viewportPoint.X * 2f - 1f) * tanHalf * aspect, (viewportPoint.Y * 2f - 1f) * tanHalf, 1f);
        return (Transform.Position, MathX.Normalized(Vector3.Transform(local, Transform.Rotation)));
    }

    /// <summary>
    /// The viewport point of a world position, the inverse of <see cref="ViewportPointToRay"/>: x and y from 0 to 1
    /// across the view (origin bottom-left), z the depth in metres along the camera's forward axis. A point behind the
    /// camera has z of at most 0, and its x and y mean nothing.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPosition)
    {
        Vector3 local = Vector3.Transform(worldPosition - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float aspect = Input.InputState.ScreenWidth / (float)Input.InputState.ScreenHeight;
        float depth = local.Z;
        if (MathF.Abs(depth) < 1e-12f) return new Vector3(0.5f, 0.5f, depth);
        float x = local.X / (depth * tanHalf * aspect);
        float y = local.Y / (depth * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, depth);
    }

    /// <summary>The pose to draw from: the transform's, turned by the noise and impulses on this object.</summary>
    public void GetViewPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
        Vector3 shake = Vector3.Zero;
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled) continue;
            if (components[i] is CameraNoise noise) shake += noise.Evaluate(Time.TimeSinceStart);
            else if (components[i] is CameraImpulse impulse) shake += impulse.Evaluate(Time.TimeSinceStart);
        }
        if (shake != Vector3.Zero) rotation *= MathX.Euler(shake);
    }

    protected internal override void OnEnable() => Scene.GetModule<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Scene.GetModule<RenderWorld>().Remove(this);
}
