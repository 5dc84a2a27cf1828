namespace Nyxel.Engine.Hosting;

/// <summary>The user's folders for the game's files, resolved the way the desktop's base-directory rules say.</summary>
public static class UserFolders
{
    /// <summary>
    /// The game's folder (<c>nyxel</c>) under <paramref name="xdgVariable"/> when that names an absolute path, else under
    /// <paramref name="underHome"/> in the home folder; on Windows under <paramref name="windowsFolder"/>; as a last
    /// resort the application folder. Folders are resolved without checking that they exist.
    /// </summary>
    public static string GameFolder(string xdgVariable, string underHome, Environment.SpecialFolder windowsFolder)
    {
        string? root = null;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(windowsFolder, Environment.SpecialFolderOption.DoNotVerify);
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable(xdgVariable);
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) root = xdg;
            else
            {
                string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
                if (!string.IsNullOrEmpty(home)) root = Path.Combine(home, underHome);
            }
        }
        if (string.IsNullOrEmpty(root)) root = AppContext.BaseDirectory;
        return Path.Combine(root, "nyxel");
    }
}
