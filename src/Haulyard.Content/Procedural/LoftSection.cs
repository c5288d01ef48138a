namespace Haulyard.Content.Procedural;

/// <summary>
/// One cross-section of a loft (<see cref="MeshBuilder.AddLoft"/>): a rectangle across X and Y with
/// rounded corners, standing at <paramref name="z"/>. The top corners and the bottom corners have radii
/// of their own (0 for a sharp corner); <paramref name="centreX"/> moves it sideways.
/// </summary>
public readonly record struct LoftSection(float z, float halfWidth, float bottom, float top, float topRadius, float bottomRadius = 0f, float centreX = 0f);
