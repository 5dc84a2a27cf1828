/*
 * Builds a small headless scene for the shotgun tests and hands its pieces to them as public
 * fields. The constructor subscribes to the four channels first, then loads the scene, wires the
 * gun to those same channels and steps one frame, so anything raised during start-up is logged
 * too. Tests then move the gun with Hold and Stow, fire it themselves, and read the shared Log
 * through Raised.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.Inventory;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

/// <summary>
/// A camera at the origin looking along +z, the hands, the message service, a shotgun lying about, a stand-in enemy
/// (a box on the enemy's layer) and a wall between them; every channel raise is logged in order.
/// </summary>
internal sealed class ShotgunFixture : IDisposable
{
    public const float Dt = 0.02f;

    public readonly HeadlessHost Host = new(frameDelta: Dt);
    public readonly ShotgunStateEventChannelSO State = new();
    public readonly VoidEventChannelSO Noise = new();
    public readonly VoidEventChannelSO Fleeing = new();
    public readonly VoidEventChannelSO Shot = new();
    public readonly List<string> Log = [];
    public Shotgun Gun = null!;
    public PlayerHands Hands = null!;
    public SceneObject Enemy = null!;
    public SceneObject Wall = null!;
    public UiLabel Message = null!;
    public CameraImpulse Impulse = null!;
    public Camera Camera = null!;

    public ShotgunFixture(float enemyDistance = 10f, int enemyLayer = Layers.Enemy, bool wall = true, float enemySideways = 0f,
        bool enemyIsTrigger = false)
    {
        State.OnEventRaised += s => Log.Add(s.ToString());
        Noise.OnEventRaised += () => Log.Add("noise");
        Fleeing.OnEventRaised += () => Log.Add("fleeing");
        // Gun is still null when this handler is attached; the field is read only at the raise.
        // The entry therefore shows the count at that moment: "shot 1" after firing from two
        // shells means the shell went first.
        Shot.OnEventRaised += () => Log.Add("shot " + Gun.AmmoCount);
        Host.Load(scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0f, 1.6f, 0f);
            Camera = cam.AddComponent<Camera>();
            Impulse = cam.AddComponent<CameraImpulse>();
            cam.AddComponent<ScreenShake>()._shotgunSource = Impulse;
            Hands = scene.CreateObject("[PLAYER]").AddComponent<PlayerHands>();
            Hands._camRoot = cam.Transform;

            var text = scene.CreateObject("Message");
            text.AddComponent<UiRect>();
            Message = text.AddComponent<UiLabel>();
            var action = text.AddComponent<ActionText>();
            action._text = Message;
            action._displayTime = 2.5f;

            var gunObj = scene.CreateObject("Shotgun");
            gunObj.Transform.Position = new Vector3(0f, 50f, 0f);
            Gun = gunObj.AddComponent<Shotgun>();
            Gun._mainCam = Camera;
            Gun._shotgunState = State;
            Gun._onNotifyPlayerPosition = Noise;
            Gun._onEnemyIsFleeing = Fleeing;
            Gun._onShootShotgun = Shot;

            Enemy = scene.CreateObject("[ENEMY]");
            Enemy.Layer = enemyLayer;
            Enemy.Transform.Position = new Vector3(enemySideways, 1.6f, enemyDistance);
            var body = Enemy.AddComponent<BoxCollider>();
            // Half the depth is 0.3, so the near face lies 0.3 closer than enemyDistance.
            body.Size = new Vector3(0.6f, 1.8f, 0.6f);
            body.IsTrigger = enemyIsTrigger;

            Wall = scene.CreateObject("Wall");
            // The wall fills x -3 to 3, y 0 to 3 and z 2.9 to 3.1, so it crosses the camera's
            // centre ray, which runs at height 1.6.
            Wall.Transform.Position = new Vector3(0f, 1.5f, 3f);
            Wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.2f);
            Wall.SetActive(wall);
        });
        Host.Step();
    }

    public void Hold() => Hands.PlaceItemInHands(Gun);

    public void Stow() => Hands.PlaceItemInInventoryFromHands();

    /// <summary>
    /// Reading also empties the log, so a test can call this just to drop set-up entries, and the
    /// next call covers only what came after.
    /// </summary>
    public string Raised()
    {
        var s = string.Join(",", Log);
        Log.Clear();
        return s;
    }

    public void Dispose() => Host.Dispose();
}
