using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Autopilot;

/// <summary>
/// The way to the win in the building, for the scripted player: the solver's plan for the item preset the scene chose
/// and the respawn point the player stands at, placed in the loaded scene (where to stand, crouched or not, what to
/// aim at) and turned into the pilot's steps.
/// </summary>
public static class BuildingPilotPlan
{
    public static IReadOnlyList<PilotStep> Make(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layout = scene.FindFirst<ItemSpawnManager>() ?? throw new InvalidOperationException("The scene lays out no items.");
        return Make(scene, layout.ItemPresetInUse is { } inUse ? PresetIndex(HostelLayout.Plan, layout, inUse) : 0);
    }

    /// <summary>As <see cref="Make(Scene)"/>, for the plan's item preset <paramref name="preset"/> (the one the scene
    /// laid out).</summary>
    public static IReadOnlyList<PilotStep> Make(Scene scene, int preset)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var plan = HostelLayout.Plan;
        var player = scene.FindObject(PlayerPrefab.PlayerName) ?? throw new InvalidOperationException("The scene has no player.");
        int respawn = NearestRespawn(plan, player.Transform.Position);
        var progress = Progression.Solve(plan, preset, respawn);
        if (!progress.Wins) throw new InvalidOperationException($"The building cannot be won from respawn {respawn} with preset {preset}: {progress.Stuck}");
        var steps = new List<PilotStep>();
        foreach (var placed in PlanPlaces.Place(scene, plan, progress))
        {
            var step = placed.Step;
            steps.Add(step.Action switch
            {
                PlanAction.PickUp => new PilotStep(PilotStepKind.PickUp, placed.Target, TypeOf(plan, step.Target), step.Target,
                    Stand: placed.Stand, Crouch: placed.Crouch),
                PlanAction.Drop => PilotStep.Drop(TypeOf(plan, step.Target)),
                PlanAction.Read => new PilotStep(PilotStepKind.Read, placed.Target, ItemType.None, step.Target, Stand: placed.Stand, Crouch: placed.Crouch),
                PlanAction.Retreat => PilotStep.Retreat(placed.Stand, step.Wait),
                _ => new PilotStep(PilotStepKind.Use, placed.Target, step.Hold, step.Target, step.Wait, placed.Stand, placed.Crouch),
            });
        }
        return steps;
    }

    // The scene's presets are made from the plan's, in its order.
    private static int PresetIndex(BuildingPlan plan, ItemSpawnManager layout, ItemPreset inUse)
    {
        int index = layout._itemPresets.IndexOf(inUse);
        return index >= 0 && index < plan.Presets.Count ? index : 0;
    }

    private static ItemType TypeOf(BuildingPlan plan, string item)
    {
        foreach (var i in plan.Items) if (i.Name == item) return i.Type;
        throw new InvalidOperationException($"The building holds no item '{item}'.");
    }

    private static int NearestRespawn(BuildingPlan plan, Vector3 at)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < plan.Respawns.Count; i++)
        {
            float d = Vector3.Distance(plan.At(plan.Respawns[i].Player), at);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
