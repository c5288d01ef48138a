using System;

namespace Haulyard.Engine;

/// <summary>Loads scenes of the build list and reports the loaded ones.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => GameEngine.current.scenes.sceneLoaded += value;
        remove => GameEngine.current.scenes.sceneLoaded -= value;
    }

    public static int sceneCount => GameEngine.current.scenes.loadedCount;

    public static int sceneCountInBuildSettings => GameEngine.current.scenes.buildCount;

    public static Scene GetActiveScene() => GameEngine.current.scenes.active;

    /// <summary>The build index of the scene called <paramref name="sceneName"/>; -1 when the build list has none of that name.</summary>
    public static int GetBuildIndexByName(string sceneName) => GameEngine.current.scenes.IndexOf(sceneName);

    public static Scene GetSceneAt(int index) => GameEngine.current.scenes.GetLoaded(index);

    public static void SetActiveScene(Scene scene) => GameEngine.current.scenes.SetActive(scene);

    /// <summary>Loads a scene in this frame's scene-load phase.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => GameEngine.current.scenes.Request(buildIndex, mode, async: false);

    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
        => GameEngine.current.scenes.Request(sceneName, mode, async: false);

    /// <summary>Loads a scene over the next frames; the operation reports progress and completes in a later frame.</summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => GameEngine.current.scenes.Request(buildIndex, mode, async: true);

    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
        => GameEngine.current.scenes.Request(sceneName, mode, async: true);
}
