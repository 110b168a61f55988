namespace Glumbari.Engine.Core;

/// <summary>Scenes by name in the running runtime.</summary>
public static class SceneManager
{
    /// <summary>Replaces the current scene at the end of this frame; persistent objects stay.</summary>
    public static void LoadScene(string name) => Runtime.Current.LoadScene(name);

    public static string? ActiveScene => Runtime.Current.ActiveScene;
}
