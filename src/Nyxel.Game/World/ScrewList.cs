using Nyxel.Engine;

namespace Nyxel.Game.World;

/// <summary>The covers' common test of their screws.</summary>
internal static class ScrewList
{
    /// <summary>Every screw has landed; an empty list counts as all loose, and a screw that is gone no longer holds.</summary>
    public static bool AllLoose(List<Screw> screws)
    {
        for (int i = 0; i < screws.Count; i++)
        {
            var screw = screws[i];
            if (screw.Exists() && !screw.ScrewIsLoose) return false;
        }
        return true;
    }
}
