/*
 * Covers input from the number tables up to real events. The first test compares the engine's key,
 * button and axis numbers with Raylib's by name, using the two dictionaries where the names
 * differ. The second checks the stick dead zone as plain arithmetic. The last runs
 * InterfaceInputScenes.ClickThroughTheWindow in a window process, where xdotool sends the events,
 * and reads back the facts that the scene saved.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Haulyard.Engine;
using Xunit;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;

namespace Haulyard.Desktop.Tests;

[Collection(WindowTests.Collection)]
public sealed class InterfaceInputDeviceTests
{
    // The engine's names where they differ from the window library's; every other key has the same name.
    private static readonly Dictionary<string, string> KeyNames = new()
    {
        ["Alpha0"] = "Zero", ["Alpha1"] = "One", ["Alpha2"] = "Two", ["Alpha3"] = "Three", ["Alpha4"] = "Four",
        ["Alpha5"] = "Five", ["Alpha6"] = "Six", ["Alpha7"] = "Seven", ["Alpha8"] = "Eight", ["Alpha9"] = "Nine",
        ["Equals"] = "Equal", ["BackQuote"] = "Grave", ["Return"] = "Enter",
        ["RightArrow"] = "Right", ["LeftArrow"] = "Left", ["DownArrow"] = "Down", ["UpArrow"] = "Up",
        ["Keypad0"] = "Kp0", ["Keypad1"] = "Kp1", ["Keypad2"] = "Kp2", ["Keypad3"] = "Kp3", ["Keypad4"] = "Kp4",
        ["Keypad5"] = "Kp5", ["Keypad6"] = "Kp6", ["Keypad7"] = "Kp7", ["Keypad8"] = "Kp8", ["Keypad9"] = "Kp9",
        ["KeypadEnter"] = "KpEnter", ["None"] = "Null",
    };

    /// <summary>
    /// Buttons are looked up here with the indexer, which throws on a missing name, so a new engine
    /// button needs an entry even if both names agree. Keys fall back to their own name instead.
    /// </summary>
    private static readonly Dictionary<string, string> ButtonNames = new()
    {
        ["None"] = "Unknown", ["DpadUp"] = "LeftFaceUp", ["DpadRight"] = "LeftFaceRight", ["DpadDown"] = "LeftFaceDown",
        ["DpadLeft"] = "LeftFaceLeft", ["North"] = "RightFaceUp", ["East"] = "RightFaceRight", ["South"] = "RightFaceDown",
        ["West"] = "RightFaceLeft", ["LeftBumper"] = "LeftTrigger1", ["LeftTrigger"] = "LeftTrigger2",
        ["RightBumper"] = "RightTrigger1", ["RightTrigger"] = "RightTrigger2", ["Select"] = "MiddleLeft",
        ["Guide"] = "Middle", ["Start"] = "MiddleRight", ["LeftStick"] = "LeftThumb", ["RightStick"] = "RightThumb",
    };

    /// <summary>The device copies key and button numbers across unchanged, so they must be the window library's.</summary>
    [Fact]
    public void EveryEngineKeyAndGamepadButtonHasTheWindowLibrarysNumber()
    {
        // Mismatches are collected rather than asserted one at a time, so a single failure names
        // them all.
        var wrong = new List<string>();
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
        {
            string name = KeyNames.GetValueOrDefault(k.ToString(), k.ToString());
            // A name that Raylib lacks counts as wrong, just as a differing number does.
            if (!Enum.TryParse(name, out RlKey raylib) || (int)raylib != (int)k)
            {
                wrong.Add($"KeyCode.{k}");
            }
        }

        foreach (GamepadButton b in Enum.GetValues<GamepadButton>())
        {
            if (!Enum.TryParse(ButtonNames[b.ToString()], out RlButton raylib) || (int)raylib != (int)b)
            {
                wrong.Add($"GamepadButton.{b}");
            }
        }

        foreach (GamepadAxis a in Enum.GetValues<GamepadAxis>())
        {
            // Axes have no name table, so both enums must spell them alike.
            if (!Enum.TryParse(a.ToString(), out RlAxis raylib) || (int)raylib != (int)a)
            {
                wrong.Add($"GamepadAxis.{a}");
            }
        }

        Assert.Empty(wrong);
    }

    /// <summary>
    /// With a dead zone of 0.15 the rest of the travel is rescaled: 0.575 becomes (0.575 - 0.15) /
    /// (1 - 0.15) = 0.5. Without the rescaling an axis would jump as it left the zone. Values
    /// beyond 1 are held at 1, and NaN must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.2f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void StickAxesHaveADeadZoneAndStillReachFullTravel(float raw, float expected)
    {
        Assert.Equal(expected, RaylibInputDevice.ApplyDeadZone(raw, 0.15f), 4);
    }

    /// <summary>Real X events (xdotool) into the window: the engine sees the key, the pointer and a click on a button.</summary>
    [Fact]
    public void KeysAndAClickInTheWindowReachTheGameAndItsButtons()
    {
        WindowRun run = WindowProcess.RunScene("InterfaceInputScenes.ClickThroughTheWindow");
        // The scene saves its facts just before it returns 0, so the exit code is checked before
        // they are read.
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}:\n{run.output}");
        Dictionary<string, string> facts = run.ReadFacts();
        // This is the exit code of the xdotool script; -1 means it was not started and -2 that it
        // was still running at the end. Checking it first keeps a missing tool from looking like
        // lost input.
        Assert.True(facts["script"] == "0", "xdotool did not run (apt-get install xdotool):\n" + run.output);
        string all = string.Join(", ", facts);
        // Putting all the facts in one message shows which events arrived and which did not.
        Assert.True(facts["sawW"] == "1" && facts["clicks"] == "1" && facts["overUi"] == "1" && facts["tabFocus"] == "1", all + "\n" + run.output);
        Assert.Equal("1", facts["sawW"]);
        // The script moves the pointer to (640, 360), the middle of the 1280x720 window and of the
        // button.
        Assert.Equal(640f, float.Parse(facts["pointer.x"], CultureInfo.InvariantCulture), 1);
        Assert.Equal(360f, float.Parse(facts["pointer.y"], CultureInfo.InvariantCulture), 1);
        Assert.Equal("1", facts["overUi"]);
        Assert.Equal("1", facts["clicks"]);
        Assert.Equal("1", facts["tabFocus"]);
    }
}
