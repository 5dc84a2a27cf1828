using Nyxel.Content.Building;
using Nyxel.Engine;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Autopilot;

/// <summary>
/// The way to the win in the building, for the scripted player: the solver's plan for the item preset the scene chose
/// and the respawn point the player stands at, placed in the loaded scene and turned into the pilot's steps, each
/// with the floor point to act from and whether to crouch there.
/// </summary>
public static class BuildingPilotPlan
{
    public static IReadOnlyList<PilotStep> Make(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var plan = HostelLayout.Plan;
        var layout = scene.FindFirst<ItemSpawnManager>() ?? throw new InvalidOperationException("The scene lays out no items.");
        int preset = PresetOf(plan, layout.ItemPresetInUse);
        var player = scene.FindObject(Prefabs.PlayerPrefab.PlayerName) ?? throw new InvalidOperationException("The scene has no player.");
        int respawn = NearestRespawn(plan, player.Transform.Position);
        var progress = Progression.Solve(plan, preset, respawn);
        if (!progress.Wins) throw new InvalidOperationException($"The building cannot be won from respawn point {respawn} with preset {preset}: {progress.Stuck}");
        var steps = new List<PilotStep>();
        foreach (var placed in PlanPlaces.Place(scene, plan, progress))
        {
            var step = placed.Step;
            switch (step.Action)
            {
                case PlanAction.PickUp:
                    steps.Add(PilotStep.PickUp(TypeOf(plan, step.Target), placed.Target) with { Stand = placed.Stand, Crouch = placed.Crouch });
                    break;
                case PlanAction.Drop:
                    steps.Add(PilotStep.Drop(TypeOf(plan, step.Target)));
                    break;
                // An item's writing is read where it lies, without taking it into a slot; the code it holds is typed
                // from the lock's side.
                case PlanAction.Read when !plan.HasPlacement(step.Target):
                    break;
                case PlanAction.Read:
                    steps.Add(PilotStep.Read(step.Target, placed.Target) with { Stand = placed.Stand, Crouch = placed.Crouch });
                    break;
                case PlanAction.Retreat:
                    steps.Add(PilotStep.Retreat(placed.Stand, step.Wait));
                    break;
                case PlanAction.Use:
                    steps.Add(PilotStep.Use(step.Target, placed.Target, step.Hold) with { Wait = step.Wait, Stand = placed.Stand, Crouch = placed.Crouch });
                    break;
            }
        }
        return steps;
    }

    // The plan's preset whose spots the layout in use put the items at (a scene may offer fewer presets than the plan).
    private static int PresetOf(BuildingPlan plan, ItemPreset? inUse)
    {
        if (inUse is null) return 0;
        for (int k = 0; k < plan.Presets.Count; k++)
        {
            bool all = true;
            foreach (var info in inUse.itemSpawnInfo)
            {
                if (info.item is null) continue;
                string? spot = null;
                foreach (var (item, s) in plan.Presets[k].Spots) if (item == info.item.Object.Name) spot = s;
                var p = spot is null ? default : plan.SpotPosition(spot);
                all &= spot is not null && MathF.Abs(p.X - info.pos.X) < 0.01f && MathF.Abs(p.Z - info.pos.Z) < 0.01f;
            }
            if (all) return k;
        }
        return 0;
    }

    private static ItemType TypeOf(BuildingPlan plan, string item)
    {
        foreach (var i in plan.Items) if (i.Name == item) return i.Type;
        throw new InvalidOperationException($"The building holds no item '{item}'.");
    }

    private static int NearestRespawn(BuildingPlan plan, System.Numerics.Vector3 at)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < plan.Respawns.Count; i++)
        {
            float d = System.Numerics.Vector3.Distance(plan.At(plan.Respawns[i].Player), at);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
