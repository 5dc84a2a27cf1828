using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;

namespace Nyxel.Bench;

/// <summary>The costs of play on the in-game scene at one, four and sixteen times the building.</summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private HeadlessHost _host = null!;
    private Scene _scene = null!;
    private NavigationWorld _navigation = null!;
    private PhysicsWorld _physics = null!;
    private NavObstacle _furniture = null!;
    private readonly NavPath _path = new();
    private Vector3 _eyes;
    private Vector3 _target;

    [Params(1, 4, 16)]
    public int Buildings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StoredSettings.UseInMemory();
        _host = new HeadlessHost();
        _scene = _host.Load(PlayScene.Create(Buildings));
        PlayScene.Start(_scene);
        _host.Step(120);
        _navigation = _scene.GetModule<NavigationWorld>();
        _physics = _scene.GetModule<PhysicsWorld>();
        foreach (var o in _scene.FindAll<NavObstacle>())
            if (!o.CarveOnlyStationary) { _furniture = o; break; }
        var enemy = _scene.FindObject("[ENEMY]") ?? _scene.FindFirst<NavAgent>()!.Object;
        _eyes = enemy.Transform.Position + new Vector3(0f, 1.6f, 0f);
        _target = _scene.FindObject("[PLAYER]")!.Transform.Position + new Vector3(0f, 1f, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A path from the building's first room to its last.</summary>
    [Benchmark]
    public bool PathQuery() => _navigation.CalculatePath(new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 20f), _path);

    /// <summary>A piece of furniture stops or starts cutting the mesh, as a door's leaf does, and the mesh follows as in
    /// play: the change is handed to the worker and the new mesh swapped in (here at once, without a frame between).</summary>
    [Benchmark]
    public int MeshRebuild()
    {
        _furniture.Carving = !_furniture.Carving;
        _navigation.BeginRebuild();
        _navigation.FinishBuild();
        return _navigation.Version;
    }

    /// <summary>The same change built on the main thread, as a query between frames builds it.</summary>
    [Benchmark]
    public int MeshRebuildOnMainThread()
    {
        _furniture.Carving = !_furniture.Carving;
        _navigation.Rebuild();
        return _navigation.Version;
    }

    /// <summary>One fixed step of the whole scene's physics.</summary>
    [Benchmark]
    public void PhysicsStep() => _physics.OnFixedStep(Time.FixedDeltaTime);

    /// <summary>The enemy's line of sight to the player.</summary>
    [Benchmark]
    public bool SightCheck() => _physics.Linecast(_eyes, _target, out _, Layers.AllMask);

    /// <summary>A whole frame of play, drawing excluded (null renderer).</summary>
    [Benchmark]
    public void Frame() => _host.Step();
}
