namespace Haulyard.Packages.Controls;

/// <summary>
/// How a key or button is named on screen: the language file's text of <paramref name="textKey"/>
/// (for keys named in words, such as Space), followed by <paramref name="symbol"/> when both are set,
/// or the symbol alone (a letter, a digit, F5).
/// </summary>
public readonly record struct KeyName(string? textKey, string symbol);
