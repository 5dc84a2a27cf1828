using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Player;

namespace Nyxel.Content.Prefabs;

/// <summary>
/// What the player prefab made, for other builders to hang things on: held items go under <see cref="CameraRoot"/>,
/// on-screen parts onto <see cref="Canvas"/>.
/// </summary>
public sealed record PlayerRig(SceneObject Player, FirstPersonController Controller, Camera Camera, Transform CameraTarget, Transform CameraRoot, Canvas Canvas);
