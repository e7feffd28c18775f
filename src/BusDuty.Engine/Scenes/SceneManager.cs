namespace BusDuty.Engine;

/// <summary>Scene loading as game code calls it.</summary>
public static class SceneManager
{
    private static SceneLoader Loader => Runtime.Current.Scenes;

    public static Scene GetActiveScene() => Loader.ActiveScene;

    public static int SceneCountInBuildSettings => Loader.SceneCountInBuildSettings;

    public static bool LoadScene(int buildIndex) => Loader.LoadScene(buildIndex);

    public static bool LoadScene(string name) => Loader.LoadScene(name);

    /// <summary>Starts a background load; null (and an error line) when the scene is not in the build.</summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex) => Loader.LoadSceneAsync(buildIndex);

    public static AsyncOperation? LoadSceneAsync(string name) => Loader.LoadSceneAsync(name);
}
