using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Game.AI;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;
using Nyxel.Game.World;
using Xunit.Abstractions;

namespace Nyxel.Content.Tests.Enemy;

/// <summary>
/// The hunter over minutes of game time in the built in-game scene, for each difficulty and several seeds, with a
/// scripted player: it walks the walkable floor from one of the building's marked places to another (waypoints and
/// respawn points), stands a while now and then, makes a noise now and then, shoots the enemy away after a few
/// seconds of being chased, and uses its room key on the locked doors after the first minute. Its health is kept
/// up, so that the days do not end the run. Checked throughout: the enemy never passes a shut door's leaf, never
/// stands in one place longer than its stuck time outside an ambush, rattles a locked door at most once each time it
/// comes to it, starts a chase at most once per sighting of the player, visits most waypoints, and nothing logs an
/// error.
/// </summary>
public sealed class EnemySoakTests(ITestOutputHelper output)
{
    private const float Minutes = 6f;
    private const float FrameDelta = 1f / 30f;
    private const float UnlockAfter = 60f;
    private const float ChaseBeforeShot = 6f;

    [Theory]
    [InlineData("Easy", 11)]
    [InlineData("Easy", 12)]
    [InlineData("Normal", 21)]
    [InlineData("Normal", 22)]
    [InlineData("Hard", 31)]
    [InlineData("Hard", 32)]
    public void The_hunter_keeps_its_rules_for_minutes_on_end(string difficulty, int seed)
    {
        using var s = new HunterScene(difficulty, seed, FrameDelta);
        var walker = new ScriptedPlayer(s, seed);
        var waypoints = s.Enemy.GetComponent<EnemyWaypoints>()!.Waypoints;
        var visited = new bool[waypoints.Count];
        var stuck = new List<string>();
        var chaseFaults = new List<string>();
        var rattleFaults = new List<string>();
        var assets = GameAssets.Run;

        // Stands: where the enemy stood still since when, outside an ambush.
        Vector3 anchor = s.Enemy.Transform.Position;
        double anchorTime = Time.TimeSinceStart;
        // A chase gives up as stuck after this long; the tree then has a moment to send the enemy elsewhere.
        float stuckTime = s.Settings.TimeToConsiderStuck + 0.5f;

        // Sightings: a chase may start only once while the player stays in sight.
        bool startedThisSighting = false;
        int chases = 0;
        Action<bool> onChase = started =>
        {
            if (!started) return;
            chases++;
            if (startedThisSighting) chaseFaults.Add($"a second chase in one sighting at {Time.TimeSinceStart:0.0} s");
            startedThisSighting = true;
        };

        // Approaches: a locked door is rattled at most once until the enemy has gone away from it.
        var rattledThisApproach = new HashSet<Door>();
        float away = s.Settings.DoorVicinityRange + 1f;
        s.Doors.Rattled += door =>
        {
            if (!rattledThisApproach.Add(door)) rattleFaults.Add($"{door.Object.Name} rattled twice in one approach at {Time.TimeSinceStart:0.0} s");
        };

        assets.ChaseStarted.OnEventRaised += onChase;
        try
        {
            int frames = (int)(Minutes * 60f / FrameDelta);
            for (int frame = 0; frame < frames; frame++)
            {
                walker.Drive();
                s.Step();
                assets.CurrentHealth.value = 100;

                if (!s.Vision.PlayerInVision) startedThisSighting = false;

                Vector3 p = s.Enemy.Transform.Position;
                for (int i = 0; i < waypoints.Count; i++)
                    if (Flat(p - waypoints[i].pos) < 1f) visited[i] = true;

                bool ambush = s.States.CurrentState is EnemyState.Ambush or EnemyState.AmbushFlipped or EnemyState.AmbushIdle;
                if (ambush || Flat(p - anchor) > 0.5f)
                {
                    anchor = p;
                    anchorTime = Time.TimeSinceStart;
                }
                else if (Time.TimeSinceStart - anchorTime > stuckTime)
                {
                    stuck.Add($"stood at {p} from {anchorTime:0.0} s in {s.States.CurrentState}, running {Running(s.Tree.Graph!.Root)}");
                    anchorTime = Time.TimeSinceStart;
                }

                foreach (var door in s.Doors.All)
                    if (Flat(p - door.Transform.Position) > away) rattledThisApproach.Remove(door);
            }
        }
        finally
        {
            assets.ChaseStarted.OnEventRaised -= onChase;
        }

        int seen = 0;
        foreach (bool v in visited) if (v) seen++;
        output.WriteLine($"{difficulty}/{seed}: {chases} chases, {walker.Shots} shots, {walker.Noises} noises, " +
                         $"{s.Doors.TotalRattles} rattles, {seen} of {waypoints.Count} waypoints");
        int errors = 0;
        foreach (var e in s.Host.Log.Entries)
        {
            if (e.Level != LogLevel.Error) continue;
            errors++;
            output.WriteLine(e.ToString());
        }
        foreach (var line in s.Doors.ClosedPasses) output.WriteLine(line);
        foreach (var line in stuck) output.WriteLine(line);
        foreach (var line in rattleFaults) output.WriteLine(line);
        foreach (var line in chaseFaults) output.WriteLine(line);
        Assert.Empty(s.Doors.ClosedPasses);
        Assert.Empty(stuck);
        Assert.Empty(rattleFaults);
        Assert.Empty(chaseFaults);
        Assert.True(seen * 2 > waypoints.Count, $"the enemy visited {seen} of {waypoints.Count} waypoints");
        Assert.True(chases > 0, "the enemy never chased the player");
        Assert.Equal(0, errors);
    }

    // The branch under way, from the root down, for the failure messages.
    private static string Running(Nyxel.Engine.Behaviour.Node node)
    {
        var names = new List<string>();
        for (var n = node; n is not null;)
        {
            names.Add(n.Name);
            Nyxel.Engine.Behaviour.Node? next = null;
            foreach (var c in n.Children) if (c.Status == Nyxel.Engine.Behaviour.Status.Running) next = c;
            n = next;
        }
        return string.Join(" > ", names);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>The soak's player: moved along the walkable floor by the script, its controller set aside.</summary>
    private sealed class ScriptedPlayer
    {
        private const float Speed = 2.3f;
        private readonly HunterScene _s;
        private readonly Random _random;
        private readonly List<Vector3> _places = [];
        private readonly NavPath _path = new();
        private readonly NavigationWorld _world;
        private int _corner;
        private double _standUntil, _nextNoise, _chasedSince = -1, _giveUpAt;
        private bool _unlocked;

        public int Shots { get; private set; }
        public int Noises { get; private set; }

        public ScriptedPlayer(HunterScene s, int seed)
        {
            _s = s;
            _random = new Random(seed);
            _world = s.Scene.GetModule<NavigationWorld>();
            foreach (var w in s.Enemy.GetComponent<EnemyWaypoints>()!.Waypoints) _places.Add(w.pos);
            foreach (var r in s.Scene.FindFirst<RespawnManager>()!._respawnInfos) _places.Add(r.PlayerRespawnPos);
            s.Player.Player.GetComponent<FirstPersonController>()!.Enabled = false;
            s.Player.Player.GetComponent<CharacterController>()!.Enabled = false;
            _nextNoise = 15 + _random.NextDouble() * 20;
        }

        public void Drive()
        {
            double now = Time.TimeSinceStart;
            var assets = GameAssets.Run;
            if (!_unlocked && now > UnlockAfter)
            {
                _unlocked = true;
                foreach (var keyLock in _s.Scene.FindAll<DoorKeylock>()) Component.Destroy(keyLock);
            }
            if (assets.IsEnemyChasing.value)
            {
                if (_chasedSince < 0) _chasedSince = now;
                else if (now - _chasedSince > ChaseBeforeShot && !_s.Notifier.IsFleeing)
                {
                    assets.OnEnemyIsFleeing.RaiseEvent();
                    Shots++;
                    _chasedSince = -1;
                }
            }
            else _chasedSince = -1;
            if (now > _nextNoise)
            {
                assets.OnNotifyPlayerPosition.RaiseEvent();
                Noises++;
                _nextNoise = now + 20 + _random.NextDouble() * 25;
            }
            if (now < _standUntil) return;

            var body = _s.Player.Player.Transform;
            if (_path.CornerCount == 0 || _corner >= _path.CornerCount || now > _giveUpAt)
            {
                NextWalk(body.Position, now);
                return;
            }
            Vector3 target = _path.Corners[_corner] + new Vector3(0f, 0.02f, 0f);
            Vector3 to = target - body.Position;
            float step = Speed * _s.Host.FrameDelta;
            if (to.Length() <= step)
            {
                body.Position = target;
                _corner++;
                if (_corner >= _path.CornerCount && _random.NextDouble() < 0.4) _standUntil = now + 1 + _random.NextDouble() * 3;
                return;
            }
            Vector3 dir = to / to.Length();
            body.Position += dir * step;
            if (dir.X * dir.X + dir.Z * dir.Z > 1e-4f) body.Rotation = MathX.LookRotation(new Vector3(dir.X, 0f, dir.Z), Vector3.UnitY);
        }

        private void NextWalk(Vector3 from, double now)
        {
            var to = _places[_random.Next(_places.Count)];
            if (!_world.CalculatePath(from, to, _path)) _path.Clear();
            _corner = 1;
            _giveUpAt = now + 40;
        }
    }
}
