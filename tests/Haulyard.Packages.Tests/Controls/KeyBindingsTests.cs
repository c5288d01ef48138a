/*
 * Drives the shared key table, KeyBindings.current, through a headless engine host and checks what
 * it binds, refuses and reads back from a settings store. Each test makes a host first and then
 * gives the table three arrays of stored names through UseStore, indexed by action: first keys,
 * second keys, pad buttons. The restart test goes through Open, which puts the store on a JSON
 * file, so that a second host can read what the first one left. The other tests use the settings
 * of a plain host and look into them directly.
 */
using System;
using System.IO;
using Haulyard.Engine;
using Haulyard.Packages.Controls;
using Xunit;

namespace Haulyard.Packages.Tests.Controls;

/// <summary>The key table: bindings kept in the store across a restart, conflicts and the game's own keys refused, bad stored values mended.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder name and can't
    /// read settings left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulyard-keys-" + Guid.NewGuid().ToString("N"));

    private string file => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        // Only the restart test creates the folder, and Directory.Delete throws when the path is
        // missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ABindingSurvivesAReopenOfTheStoreAndWorksTheActionAtOnce()
    {
        Directory.CreateDirectory(folder);
        // This host has to be disposed before the second one opens the same file, which is what
        // stands for the restart.
        using (var host = Open())
        {
            KeyBindings keys = KeyBindings.current;
            Assert.Equal(KeyCode.H, keys.Key(DrivingAction.Horn));
            Assert.Equal(BindResult.Bound, keys.BindKey(DrivingAction.Horn, BindingSlot.Key, KeyCode.J, out _));
            Assert.Equal(BindResult.Bound, keys.BindKey(DrivingAction.Horn, BindingSlot.SecondKey, KeyCode.Keypad5, out _));
            Assert.Equal(BindResult.Bound, keys.BindPad(DrivingAction.Mirrors, GamepadButton.South, out _));
            // Binding None clears a slot and counts as Bound. The reopened table must then tell a
            // cleared slot from one never stored, or the default second key would come back.
            Assert.Equal(BindResult.Bound, keys.BindKey(DrivingAction.Throttle, BindingSlot.SecondKey, KeyCode.None, out _));

            host.input.Press(KeyCode.J);
            host.Step();
            Assert.True(keys.Down(DrivingAction.Horn) && keys.Held(DrivingAction.Horn));
            // J is let go before H goes down, so a held horn could only come from the old key.
            host.input.Release(KeyCode.J);
            host.input.Press(KeyCode.H);
            host.Step();
            Assert.False(keys.Held(DrivingAction.Horn), "the old key still works the horn");
        }

        using (Open())
        {
            KeyBindings keys = KeyBindings.current;
            // LeftStick was not bound above: the horn's pad button keeps its default while both
            // key slots change.
            Assert.Equal(new Binding(KeyCode.J, KeyCode.Keypad5, GamepadButton.LeftStick), keys[DrivingAction.Horn]);
            Assert.Equal(GamepadButton.South, keys.Pad(DrivingAction.Mirrors));
            Assert.Equal(KeyCode.None, keys.SecondKey(DrivingAction.Throttle));
            Assert.Equal(KeyCode.W, keys.Key(DrivingAction.Throttle));

            keys.ResetToDefaults();
            // The cast from index to action relies on the enum's values running from 0 to
            // ActionCount - 1, as Names does too.
            for (int i = 0; i < KeyBindings.ActionCount; i++)
            {
                Assert.Equal(KeyBindings.Default((DrivingAction)i), keys[(DrivingAction)i]);
            }
        }
    }

    [Fact]
    public void AKeyOrButtonAnotherActionHasIsRefusedAndSoIsOneTheGameKeeps()
    {
        using var host = new HeadlessHost();
        KeyBindings keys = KeyBindings.current;
        keys.UseStore(Names("k"), Names("s"), Names("p"));
        // Taken after UseStore, so that only the bind attempts below could change it.
        int version = keys.version;

        Assert.Equal(BindResult.Conflict, keys.BindKey(DrivingAction.Horn, BindingSlot.Key, KeyCode.W, out DrivingAction owner));
        Assert.Equal(DrivingAction.Throttle, owner);
        // UpArrow is the throttle's second key, so a clash is found in either slot of the other
        // action, and the owner is reported.
        Assert.Equal(BindResult.Conflict, keys.BindKey(DrivingAction.Horn, BindingSlot.SecondKey, KeyCode.UpArrow, out owner));
        Assert.Equal(DrivingAction.Throttle, owner);
        Assert.Equal(BindResult.Conflict, keys.BindPad(DrivingAction.Horn, GamepadButton.East, out owner));
        Assert.Equal(DrivingAction.Handbrake, owner);
        Assert.Equal(BindResult.Reserved, keys.BindKey(DrivingAction.Horn, BindingSlot.Key, KeyCode.Escape, out _));
        Assert.Equal(BindResult.Reserved, keys.BindKey(DrivingAction.Horn, BindingSlot.Key, KeyCode.F11, out _));
        Assert.Equal(BindResult.Reserved, keys.BindPad(DrivingAction.Horn, GamepadButton.Guide, out _));
        // After six refusals the binding, the version and the store must all be as before.
        Assert.Equal(KeyBindings.Default(DrivingAction.Horn), keys[DrivingAction.Horn]);
        Assert.Equal(version, keys.version);
        Assert.False(host.engine.settings.HasKey("kHorn"), "a refused binding was stored");

        // An action's own second key moves into the first slot's old place instead of clashing with itself.
        Assert.Equal(BindResult.Bound, keys.BindKey(DrivingAction.Throttle, BindingSlot.Key, KeyCode.UpArrow, out _));
        // The throttle goes from (W, UpArrow) to (UpArrow, W). Asking for the same key again
        // changes nothing and gives Unchanged.
        Assert.Equal(new Binding(KeyCode.UpArrow, KeyCode.W, GamepadButton.RightTrigger), keys[DrivingAction.Throttle]);
        Assert.Equal(BindResult.Unchanged, keys.BindKey(DrivingAction.Throttle, BindingSlot.Key, KeyCode.UpArrow, out _));
    }

    /// <summary>What a damaged or hand-edited store may hold, and what the table makes of it.</summary>
    [Theory]
    [InlineData("kHorn", 9999, KeyCode.H)]
    [InlineData("kHorn", (int)KeyCode.Escape, KeyCode.H)]
    [InlineData("kHorn", (int)KeyCode.W, KeyCode.H)]
    [InlineData("kHorn", KeyBindings.StoredNone, KeyCode.None)]
    [InlineData("kHorn", (int)KeyCode.J, KeyCode.J)]
    public void AStoredKeyThatIsNoKeyTheGameKeepsOrAnothersIsToldOnceAndTheDefaultUsed(string name, int stored, KeyCode expected)
    {
        using var host = new HeadlessHost();
        // The value goes in before UseStore, so the table meets it as something an earlier session
        // left.
        host.engine.settings.SetInt(name, stored);
        KeyBindings keys = KeyBindings.current;
        keys.UseStore(Names("k"), Names("s"), Names("p"));
        Assert.Equal(expected, keys.Key(DrivingAction.Horn));
        // In the case where the horn is stored as W, the throttle keeps W and the horn falls back
        // to H.
        Assert.Equal(KeyCode.W, keys.Key(DrivingAction.Throttle));
        bool told = host.log.Contains("\"kHorn\"");
        // A warning is due when the stored value was replaced: 9999 becomes H and is told, J stays
        // J and is not. StoredNone is excluded by name because it is a valid way to store an empty
        // slot.
        Assert.Equal(expected != (KeyCode)stored && stored != KeyBindings.StoredNone, told);
    }

    /// <summary>
    /// The caller disposes the host. The prefixes must stay the same between calls, since the
    /// second session finds its values by these names.
    /// </summary>
    private HeadlessHost Open()
    {
        var host = new HeadlessHost(new EngineOptions { settings = new SettingsStore(file) });
        KeyBindings.current.UseStore(Names("Key."), Names("Key2."), Names("Pad."));
        return host;
    }

    /// <summary>
    /// The enum's name is appended, so prefix "k" gives "kHorn" at the horn's index. Each slot
    /// needs its own prefix, or two slots would share one stored entry.
    /// </summary>
    private static string[] Names(string prefix)
    {
        var names = new string[KeyBindings.ActionCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = prefix + (DrivingAction)i;
        }

        return names;
    }
}
