using System.Numerics;

namespace Haulyard.Engine;

/// <summary>Where something seen stands and the way its forward axis points.</summary>
public readonly record struct SeenPose(Vector3 position, Vector3 forward);
