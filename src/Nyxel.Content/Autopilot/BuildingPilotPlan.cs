using Nyxel.Content.Building;
using Nyxel.Engine;
using Nyxel.Game.Interaction;

namespace Nyxel.Content.Autopilot;

/// <summary>
/// The way to the win in the building, for the scripted player: the solver's plan for the item preset the scene chose
/// and the respawn point the player stands at, placed in the loaded scene and turned into the pilot's steps. Reading
/// a code and waiting at a distance have no step of the pilot's own: they are left out.
/// </summary>
public static class BuildingPilotPlan
{
    public static IReadOnlyList<PilotStep> Make(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var plan = HostelLayout.Plan;
        var layout = scene.FindFirst<ItemSpawnManager>() ?? throw new InvalidOperationException("The scene lays out no items.");
        int preset = layout.ItemPresetInUse is { } inUse ? layout._itemPresets.IndexOf(inUse) : 0;
        var player = scene.FindObject(Prefabs.PlayerPrefab.PlayerName) ?? throw new InvalidOperationException("The scene has no player.");
        int respawn = NearestRespawn(plan, player.Transform.Position);
        var steps = new List<PilotStep>();
        foreach (var placed in PlanPlaces.Place(scene, plan, Progression.Solve(plan, Math.Max(preset, 0), respawn)))
        {
            var step = placed.Step;
            switch (step.Action)
            {
                case PlanAction.PickUp:
                    steps.Add(PilotStep.PickUp(TypeOf(plan, step.Target), placed.Target));
                    break;
                case PlanAction.Drop:
                    steps.Add(PilotStep.Drop(TypeOf(plan, step.Target)));
                    break;
                case PlanAction.Use:
                    steps.Add(PilotStep.Use(step.Target, placed.Target, step.Hold));
                    break;
            }
        }
        return steps;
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
