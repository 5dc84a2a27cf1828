using System.Numerics;
using Nyxel.Engine;

namespace Nyxel.Content.Scenes;

/// <summary>A small scene that stands in for the real ones until they are built.</summary>
public static class PlaceholderScene
{
    /// <summary>Builds (but does not load) the placeholder scene under the given build index.</summary>
    public static Scene Create(int buildIndex)
    {
        var scene = new Scene("Placeholder", buildIndex);
        var root = scene.CreateObject("Props");
        for (int i = 0; i < 4; i++)
        {
            var prop = scene.CreateObject("Prop" + i, root.Transform);
            prop.Transform.LocalPosition = new Vector3(i * 2f - 3f, 0f, 5f);
            prop.AddComponent<PlaceholderSpinner>().DegreesPerSecond = 30f + 15f * i;
        }
        return scene;
    }
}
