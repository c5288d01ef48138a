using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>How a truck's rims look: the dish, the hub and nuts, and the hand holes of a steel rim (none on a polished one).</summary>
internal readonly record struct RimStyle(Color32 dish, Color32 hub, Color32 nuts, int holes, int nutCount = 8);
