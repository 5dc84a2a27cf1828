namespace Nyxel.Engine.Animation;

/// <summary>Finds the object a curve's path names, below the animated object.</summary>
internal static class AnimationPath
{
    public static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        if (path.Contains('/'))
        {
            Transform? t = root;
            foreach (var part in path.Split('/'))
            {
                t = t.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        // Skeletons name their bones uniquely, so a bare bone name is found wherever it sits in the hierarchy.
        return root.Find(path) ?? FindDescendant(root, path);
    }

    private static Transform? FindDescendant(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Object.Name == name) return child;
            var found = FindDescendant(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
