/*
 * Builds a small headless scene with an enemy, a player with a camera and a wall, wired together
 * by hand so that a test can move objects, raise an event channel, step the host and read the
 * senses. The constructor prepares the stored settings first and then loads the scene, whose
 * callback assigns the object and component fields. Tests own the fixture and must dispose it,
 * which disposes the host.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.AI;

/// <summary>An enemy with its settings, sight and hearing facing +z at the origin, and a player (camera 1.6 m up).</summary>
internal sealed class EnemyFixture : IDisposable
{
    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public SceneObject Enemy = null!, Player = null!, Camera = null!, Wall = null!;
    public EnemySettings Settings = null!;
    public EnemyVision Vision = null!;
    public EnemyNotifier Notifier = null!;
    public readonly VoidEventChannelSO Notify = new(), NotifyWithoutRange = new(), Flee = new();
    public readonly ItemEventChannelSO Drop = new();
    public readonly Vector3EventChannelSO NotifyObject = new();

    public EnemyFixture(List<EnemySettingsSO?>? records = null, string? difficulty = null, float hear = 10f, float view = 20f, float fov = 120f)
    {
        // The difficulty has to be stored before the load, because tests read the chosen record
        // straight after construction, without stepping a frame.
        StoredSettings.UseInMemory();
        if (difficulty is not null) StoredSettings.SetString("difficultyType", difficulty);
        Host.Load(scene =>
        {
            Enemy = scene.CreateObject("[ENEMY]");
            Settings = Enemy.AddComponent<EnemySettings>();
            // Given records replace the default one, and hear then has no effect. An empty list is
            // not null, so it reaches the component as it is.
            Settings._enemySettings = records ?? [new EnemySettingsSO { hearDistance = hear }];
            Settings._viewDistance = view;
            Settings._standardFOV = fov;
            Notifier = Enemy.AddComponent<EnemyNotifier>();
            var eye = scene.CreateObject("Vision", Enemy.Transform);
            Vision = eye.AddComponent<EnemyVision>();
            Vision._enemyBaseLinecastTransform = eye.Transform;
            Vision._layersToHitMask = Layers.MaskOf(Layers.Default);
            Player = scene.CreateObject("[PLAYER]");
            Camera = scene.CreateObject("Camera", Player.Transform);
            // Player and camera share one point, so distances and angles worked out from the
            // player's position hold for the camera too.
            Camera.Transform.LocalPosition = Vector3.Zero;
            Vision._player = Player;
            Vision._playerCam = Camera.Transform;
            Notifier._player = Player;
            Notifier._onNotifyPlayerPosition = Notify;
            Notifier._onNotifyPlayerPositionWithoutRange = NotifyWithoutRange;
            Notifier._onEnemyIsFleeing = Flee;
            Notifier._onDropItem = Drop;
            Notifier._onNotifyObjectPosition = NotifyObject;
            Wall = scene.CreateObject("Wall");
            // Parked 50 m behind the enemy, out of the way until a test moves it into the line of
            // sight.
            Wall.Transform.Position = new Vector3(0f, 0f, -50f);
            Wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        });
    }

    public void Dispose() => Host.Dispose();
}
