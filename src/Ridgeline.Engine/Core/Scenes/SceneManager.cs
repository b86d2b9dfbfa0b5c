/*
 * Forwards each call to the current runtime's scene state, looked up anew every time, so no scene
 * data is held here. LoadScene only records a request, performed later.
 */
namespace Ridgeline.Engine;

/// <summary>Static view of the current runtime's scenes.</summary>
public static class SceneManager
{
    private static SceneManagerState State => Runtime.Current.Scenes;

    public static Scene ActiveScene => State.ActiveScene;
    public static void LoadScene(string name) => State.LoadScene(name);
    public static void LoadScene(int buildIndex) => State.LoadScene(buildIndex);
    public static AsyncLoad LoadSceneAsync(string name) => State.LoadSceneAsync(name);
    public static AsyncLoad LoadSceneAsync(int buildIndex) => State.LoadSceneAsync(buildIndex);
}
