namespace Haulyard.Engine;

public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Local rotation keyed as Euler angles in degrees; poses in between are blended along the shortest arc.</summary>
    LocalRotation,
    LocalScale,

    /// <summary>The object's active flag: on at or above 0.5 on the X of the key.</summary>
    Active,
}
