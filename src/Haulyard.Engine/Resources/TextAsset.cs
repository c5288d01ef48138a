namespace Haulyard.Engine;

/// <summary>A text shipped with the game, loaded by path.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }

    public string text { get; }
}
