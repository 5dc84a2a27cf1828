using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.EnemyPresentation;

/// <summary>Stands in for the enemy's state holder.</summary>
internal sealed class FakeEnemyStates : Component, IEnemyStateReader
{
    public EnemyState CurrentState { get; set; }
}

/// <summary>
/// "[PLAYER]" at the origin, optionally "[ENEMY]" on the x axis with its state, the fader and a hiss source; the effect
/// itself is added by <paramref name="addEffect"/>. The static range is 7.
/// </summary>
internal sealed class StaticEffectFixture : IDisposable
{
    public const float Range = 7f;

    public readonly HeadlessHost Host = new();
    public readonly BoolSO Chasing = new();
    public SceneObject Player = null!;
    public SceneObject? Enemy;
    public FakeEnemyStates? States;
    public EnemySettings? Settings;
    public AudioFader Fader = null!;
    public AudioSource Hiss = null!;

    public StaticEffectFixture(Action<SceneObject, StaticEffectFixture> addEffect, float? enemyDistance = 20f,
        EnemyState state = EnemyState.Idle, bool chasing = false, string? difficulty = null)
    {
        StoredSettings.UseInMemory();
        if (difficulty is not null) StoredSettings.SetString("difficultyType", difficulty);
        Chasing.value = chasing;
        Host.Load(scene =>
        {
            Player = scene.CreateObject("[PLAYER]");
            if (enemyDistance is { } d)
            {
                Enemy = scene.CreateObject("[ENEMY]");
                Enemy.Transform.Position = new Vector3(d, 0f, 0f);
                States = Enemy.AddComponent<FakeEnemyStates>();
                Settings = Enemy.AddComponent<EnemySettings>();
                Settings._enemySettings = [new EnemySettingsSO()];
                Settings._staticRange = Range;
                States.CurrentState = state;
            }
            Fader = scene.CreateObject("Fader").AddComponent<AudioFader>();
            var obj = scene.CreateObject("Static");
            Hiss = obj.AddComponent<AudioSource>();
            Hiss.Clip = AudioFaderTests.Loop;
            Hiss.Loop = true;
            Hiss.Volume = 0f;
            addEffect(obj, this);
        });
    }

    /// <summary>Places the enemy at a distance along a diagonal, so all three axes count; at 7 exactly (2, 3, -6).</summary>
    public void PlaceEnemy(float distance) =>
        Enemy!.Transform.Position = new Vector3(2f, 3f, -6f) * (distance / 7f);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
        StoredSettings.UseInMemory();
    }
}
