using System.Numerics;

namespace Haulyard.Engine;

/// <summary>A part painted with what the map marks (a line of a bay), by its name, and where it lies.</summary>
public readonly record struct SeenMark(string name, Vector3 position);
