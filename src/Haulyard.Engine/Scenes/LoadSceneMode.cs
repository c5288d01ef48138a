namespace Haulyard.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but the objects kept across loads) and makes the new one active.</summary>
    Single,

    /// <summary>Loads the scene beside those already loaded; the active scene stays.</summary>
    Additive,
}
