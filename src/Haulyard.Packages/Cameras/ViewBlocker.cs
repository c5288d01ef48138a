using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Cameras;

/// <summary>
/// Things that hide the view but have no collider, as vehicles pass under or beside them: the crowns of
/// the trees. Each is a ball in world space (the centre, and the radius in <c>W</c>); the chase camera
/// keeps out of them as it keeps out of walls, while they are enabled.
/// </summary>
public sealed class ViewBlocker : Behaviour
{
    public Vector4[] balls = Array.Empty<Vector4>();

    protected override void OnEnable() => ViewBlockers.current.all.Add(this);

    protected override void OnDisable() => ViewBlockers.current.all.Remove(this);
}
