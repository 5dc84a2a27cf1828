namespace Nyxel.Engine.Animation;

/// <summary>
/// The bones, by name, that a layer of a <see cref="SkeletalAnimator"/> drives (an upper-body layer names the spine
/// and everything above it). Build it while setting up the content.
/// </summary>
public sealed class BoneMask
{
    private readonly HashSet<string> _bones = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Bones => _bones;

    /// <summary>Adds one bone by name.</summary>
    public BoneMask Add(string boneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(boneName);
        _bones.Add(boneName);
        return this;
    }

    /// <summary>Adds <paramref name="bone"/> and every bone below it.</summary>
    public BoneMask AddHierarchy(Transform bone)
    {
        ArgumentNullException.ThrowIfNull(bone);
        _bones.Add(bone.Object.Name);
        for (int i = 0; i < bone.ChildCount; i++) AddHierarchy(bone.GetChild(i));
        return this;
    }

    public bool Contains(string boneName) => _bones.Contains(boneName);
}
