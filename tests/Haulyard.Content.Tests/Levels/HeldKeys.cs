/*
 * Turns the driving keys wanted now into presses and releases on the test input, sending only what
 * changed since the last call.
 */
using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Content.Tests.Levels;

/// <summary>The driving keys as a player's fingers hold them: pressed while wanted, let go once not.</summary>
public sealed class HeldKeys
{
    private readonly TestInput input;
    private readonly HashSet<KeyCode> held = new();

    public HeldKeys(TestInput input)
    {
        this.input = input;
    }

    public void Hold(DriveKeys keys)
    {
        Set(KeyCode.W, keys.forward);
        Set(KeyCode.S, keys.back);
        Set(KeyCode.A, keys.left);
        Set(KeyCode.D, keys.right);
        Set(KeyCode.Space, keys.brake);
    }

    public void Release() => Hold(DriveKeys.none);

    private void Set(KeyCode key, bool down)
    {
        // Add and Remove return true only on a change, so W wanted over 60 calls is pressed once,
        // and a key not held gets no release.
        if (down && held.Add(key))
        {
            input.Press(key);
        }
        else if (!down && held.Remove(key))
        {
            input.Release(key);
        }
    }
}
