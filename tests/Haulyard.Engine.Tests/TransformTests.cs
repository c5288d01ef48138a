/*
 * Checks rotation angles, direction vectors and the parent and child arithmetic of transforms
 * against values that can be worked out by hand. Near compares vectors by distance, as float
 * trigonometry does not give exact results. The tests set a pose on real SceneObjects in a
 * HeadlessHost and read it back in world or local terms; only the angle round trip needs no host.
 */
using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 5f, 300f)]
    [InlineData(45f, 180f, 90f)]
    public void EulerAnglesRoundTripInTheZeroTo360Range(float x, float y, float z)
    {
        Vector3 back = Quat.ToEuler(Quat.Euler(x, y, z));
        // The tolerance is wider than the default because the angles are in degrees and pass
        // through a quaternion and back. 350 must return as 350, not as the equal angle -10.
        Near(new Vector3(x, y, z), back, 2e-3f);
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void AHeadingOf90TurnsForwardToRight()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(0, 90, 0);
        Near(Vec3.right, o.transform.forward);
        Near(Vec3.back, o.transform.right);
        Near(Vec3.up, o.transform.up);

        // Assigning replaces the earlier heading of 90 and does not add to it.
        o.transform.eulerAngles = new Vector3(0, 0, 90); // a roll of 90 lays the object on its side
        Near(Vec3.left, o.transform.up);
        Assert.Equal(90f, o.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndConvertPointsWithScale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        // With false the child keeps its local values instead of its world pose.
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and
        // moved by the parent's (10, 0, 0), which gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));
        Near(new Vector3(12, 0, 0), parent.transform.TransformPoint(new Vector3(0, 0, 1)));

        int before = child.transform.version;
        parent.transform.position = new Vector3(0, 5, 0);
        // Only the parent was moved, yet the child's version changes, so code that caches by
        // version notices a move higher up.
        Assert.NotEqual(before, child.transform.version);
        Near(new Vector3(2, 5, 0), child.transform.position);

        // Keeping the world pose when the parent changes.
        child.transform.SetParent(null);
        Near(new Vector3(2, 5, 0), child.transform.position);
        // The parent's scale of 2 passes into the child's own scale, or its world size would halve
        // on leaving.
        Near(new Vector3(2, 2, 2), child.transform.localScale);
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void ChildrenAreReachedByIndexInOrder()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("truck");
        for (int i = 0; i < 3; i++)
        {
            new SceneObject("part " + i).transform.SetParent(root.transform);
        }

        Assert.Equal(3, root.transform.childCount);
        Assert.Equal("part 1", root.transform.GetChild(1).name);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => root.transform.GetChild(3));
    }
}
