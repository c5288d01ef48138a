using System.Collections.Generic;
using Haulyard.Content.Menu;
using Haulyard.Content.Tests.Levels;
using Haulyard.Content.Tests.Menu;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Preferences;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Menu;
using Haulyard.Packages.Controls;
using Xunit;

namespace Haulyard.Content.Tests.Preferences;

/// <summary>The controls page as a player uses it: a press on a cell and a key rebind an action, a key another action has is refused with a message, and every hint names the bound key.</summary>
public sealed class ControlsPageTests
{
    [Fact]
    public void AKeyAnotherActionHasIsRefusedWithAMessageAndAFreeOneIsBoundAndStored()
    {
        using MenuRun run = MenuRun.Start(s => s.SetString(StoredKeys.Lang, "en"));
        MenuDriver d = run.driver;
        d.Click(d.play, "Settings");
        d.Click(d.settings, SettingsScreen.pageButtons[SettingsPages.ControlsPage]);
        SettingsPages pages = EngineObject.FindObjectOfType<SettingsPages>()!;
        Assert.True(pages.isOpen);
        Assert.False(d.settings.activeSelf, "the settings screen stays up under the pages");
        ControlsPanel panel = EngineObject.FindObjectOfType<ControlsPanel>()!;
        int horn = Cell(panel, DrivingAction.Horn, BindingSlot.Key);

        // W is the throttle's: refused, named, lit, and the cell listens on.
        d.Click(panel.cells[horn].button);
        Assert.Equal(horn, panel.listeningCell);
        d.Tap(KeyCode.W);
        Assert.Equal(KeyCode.H, KeyBindings.current.Key(DrivingAction.Horn));
        Assert.Equal("Conflict: W already works Throttle. Press another key, or change Throttle first.", panel.statusLine);
        Assert.Equal(Cell(panel, DrivingAction.Throttle, BindingSlot.Key), panel.conflictCell);
        Assert.Equal(horn, panel.listeningCell);
        Assert.False(run.host.engine.settings.HasKey(StoredKeys.KeyPrefix + "Horn"));

        // While it listens, Escape is the page's: it stops listening and leaves the pages open.
        d.Tap(KeyCode.Escape);
        Assert.Equal(-1, panel.listeningCell);
        Assert.True(pages.isOpen);

        // J is free: bound, stored, shown.
        d.Click(panel.cells[horn].button);
        d.Tap(KeyCode.J);
        Assert.Equal(KeyCode.J, KeyBindings.current.Key(DrivingAction.Horn));
        Assert.Equal((int)KeyCode.J, run.host.engine.settings.GetInt(StoredKeys.KeyPrefix + "Horn"));
        Assert.Equal("J", panel.cells[horn].label.text);
        Assert.Equal(-1, panel.conflictCell);

        // The game's own keys are refused too, and the reset puts everything back.
        d.Click(panel.cells[horn].button);
        d.Tap(KeyCode.F1);
        Assert.Contains("belongs to the game", panel.statusLine, System.StringComparison.Ordinal);
        d.Tap(KeyCode.Escape);
        d.Click(panel.resetButton!);
        Assert.Equal(KeyCode.H, KeyBindings.current.Key(DrivingAction.Horn));
        Assert.Equal("H", panel.cells[horn].label.text);

        // Now Escape closes the pages and the settings screen is back.
        d.Tap(KeyCode.Escape);
        Assert.False(pages.isOpen);
        Assert.True(d.settings.activeSelf);
    }

    [Fact]
    public void InPlayTheCabButtonsChipsAndTheKeyStripNameTheBoundKeysAndTheNewKeyWorksThem()
    {
        using var game = new LevelGame();
        game.store.SetString(StoredKeys.Lang, "en");
        game.Launch(1);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);

        // Rebind the horn to J and the pause to K from the pause dialogue's settings.
        game.Key(LevelKeys.Pause.key);
        game.Key(KeyCode.O);
        ControlsPanel panel = EngineObject.FindObjectOfType<ControlsPanel>()!;
        Pointer.Click(game.host, panel.cells[Cell(panel, DrivingAction.Horn, BindingSlot.Key)].button);
        game.Key(KeyCode.J);
        Pointer.Click(game.host, panel.cells[Cell(panel, DrivingAction.Pause, BindingSlot.Key)].button);
        game.Key(KeyCode.K);
        game.Key(KeyCode.Escape);
        Assert.Equal(GameState.isPause, game.state);
        game.Key(KeyCode.K);
        Assert.Equal(GameState.isGamePlay, game.state);

        var chips = new List<string>();
        foreach (BoundKey k in Components<BoundKey>())
        {
            if (k.label != null && k.action == DrivingAction.Horn)
            {
                chips.Add(k.label.text);
            }
        }

        Assert.Equal(new[] { "J" }, chips);
        Text strip = EngineObject.FindObjectOfType<Game.Hud.KeyHintStrip>()!.strip!.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.Contains("K pause", strip.text, System.StringComparison.Ordinal);

        AudioSource horn = game.controller!.hornsound!;
        Assert.False(horn.isPlaying);
        game.Key(KeyCode.H);
        Assert.False(horn.isPlaying, "the old key still sounds the horn");
        game.Key(KeyCode.J);
        Assert.True(horn.isPlaying, "the new key does not sound the horn");
    }

    private static int Cell(ControlsPanel panel, DrivingAction action, BindingSlot slot)
        => System.Array.FindIndex(panel.cells, c => c.action == action && c.slot == slot);

    private static List<T> Components<T>()
        where T : Component
    {
        var list = new List<T>();
        EngineObject.FindObjectsOfType(list);
        return list;
    }
}
