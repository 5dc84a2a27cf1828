/*
 * Builds the in-game scene, gathers the renderers of the wall maps and road signs, and casts a ray
 * from each one's centre both ways along its thin axis. The nearer hit counts as its wall. The gap
 * left after half the sheet's thickness and the angle between the two surfaces must then stay
 * within small tolerances.
 */
using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Scenes;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The pictures on the built scene's walls (the wall maps, the road signs) lie flat against their walls.</summary>
public class WallPictureTests() : BuiltSceneTest(nameof(Nyxel.Game.Foundation.DifficultyType.Normal))
{
    [Fact]
    public void Wall_maps_and_road_signs_are_flush_with_their_walls()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        host.Step();

        var pictures = new List<MeshRenderer>();
        foreach (var map in scene.FindAll<InteractiveMap>()) pictures.Add(map.GetComponent<MeshRenderer>()!);
        var signs = scene.FindFirst<RoadSignsCode>()!;
        pictures.AddRange(signs.Object.GetComponentsInChildren<MeshRenderer>());
        // Without this, an empty list would pass the loop with nothing checked.
        Assert.True(pictures.Count >= 4, "The scene should hold the wall maps and both road signs.");

        foreach (var picture in pictures)
        {
            var mesh = picture.Mesh!;
            var size = mesh.BoundsMax - mesh.BoundsMin;
            // The sheet's thin axis is its normal.
            var local = size.X <= size.Y && size.X <= size.Z ? Vector3.UnitX : size.Y <= size.Z ? Vector3.UnitY : Vector3.UnitZ;
            // The axis is a unit vector, so the dot product picks the thickness: a size of (1,
            // 0.7, 0.02) gives 0.02, and half is 0.01.
            float half = Vector3.Dot(size, local) * 0.5f;
            var rotation = picture.Transform.Rotation;
            var normal = Vector3.Transform(local, rotation);
            var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, picture.Transform.LocalToWorldMatrix);
            // Either face may be turned to the wall, so both directions are tried.
            bool hitBack = Physics.Raycast(center, normal, out var back, 0.5f, BuildingGeometry.SolidMask);
            bool hitFront = Physics.Raycast(center, -normal, out var front, 0.5f, BuildingGeometry.SolidMask);
            Assert.True(hitBack || hitFront, $"{picture.Object.Name} has no wall behind it.");
            var wall = !hitFront || (hitBack && back.Distance < front.Distance) ? back : front;
            // The ray starts mid-sheet: a hit at 0.011 with half 0.01 leaves 1 mm, and a negative
            // gap means the sheet is sunk into the wall.
            float gap = wall.Distance - half;
            Assert.True(gap is >= -0.001f and <= 0.003f, $"{picture.Object.Name} stands {gap * 1000f:F1} mm off its wall.");
            // The absolute value accepts normals that point opposite ways; 0.999 allows about 2.6
            // degrees.
            Assert.True(MathF.Abs(Vector3.Dot(wall.Normal, normal)) > 0.999f, $"{picture.Object.Name} is tilted against its wall.");
        }
    }
}
