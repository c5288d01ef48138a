using System.Numerics;

namespace Haulyard.Engine;

/// <summary>A named part of a marking on the ground (a painted line of a bay), and where it lies.</summary>
public readonly record struct SeenMark(string name, Vector3 position);
