using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Interface;

namespace Nyxel.Game.Flow;

/// <summary>Writes "V:" and the application's version into the label on its own object.</summary>
public sealed class VersionSetter : Component
{
    public const string Prefix = "V:";

    public UiLabel? _versionText;

    protected override void OnCreate()
    {
        _versionText = GetComponent<UiLabel>();
        if (_versionText is null)
        {
            DebugLog.Warning($"{this}: no text label on this object to show the version in.");
            return;
        }
        _versionText.Text = Prefix + Platform.Current.ApplicationVersion;
    }
}
