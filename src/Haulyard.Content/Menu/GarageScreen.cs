using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Menu;

namespace Haulyard.Content.Menu;

/// <summary>
/// The garage: the truck on the turntable with the arrows to the previous and next one, its name,
/// figures and price, the cash, the buy button (shown while the truck is not owned; the word "Owned" in
/// its place and the price's once it is), the drive button, and the message box that says why a truck
/// cannot be bought or driven.
/// </summary>
public static class GarageScreen
{
    public const float PanelWidth = 392f;

    public static void Build(MenuParts parts)
    {
        MainMenuScript m = parts.menu;
        Canvas screen = MenuLook.Screen("Garage Screen", MenuScene.ScreenOrder, active: false);
        Transform root = screen.transform;
        m.vehicleSelectionCanvas = screen.sceneObject;

        LevelScreen.TopBar(root, "garage_title", () => m.carSelectionOptions(0));
        UIPanelManager cash = screen.sceneObject.AddComponent<UIPanelManager>();
        cash.textCoin = PlayScreen.CashPill(root);
        m.cashPlaceHolder = cash.textCoin;

        Image panel = MenuLook.Panel(root, "Truck", UiAnchor.TopLeft, new Vector2(44f, 108f), new Vector2(PanelWidth, 456f));
        Transform p = panel.transform;
        float inner = PanelWidth - 36f;
        m.vehicleNameText = MenuLook.Plain(p, "Name", "", 36, UiAnchor.TopLeft, new Vector2(18f, 12f), new Vector2(inner, 50f), color: MenuLook.accent);
        m.vehicleNames = TruckLineup.NameKeys();
        m.topSpeedPlaceHolder = Figure(p, "Top speed", "garage_top_speed", 76f, inner);
        m.accelerationPlaceHolder = Figure(p, "Acceleration", "garage_acceleration", 124f, inner);
        m.handlingPlaceHolder = Figure(p, "Handling", "garage_handling", 172f, inner);
        m.topSpeed = (string[])TruckLineup.topSpeeds.Clone();
        m.acceleration = (string[])TruckLineup.accelerations.Clone();
        m.handling = (string[])TruckLineup.handlings.Clone();

        Image line = UiFactory.CreateImage(p, "Rule", new Color(1f, 1f, 1f, 0.16f), UiAnchor.TopLeft, new Vector2(18f, 226f), new Vector2(inner, 2f));
        line.raycastTarget = false;
        MenuLook.Label(p, "Price caption", "garage_price", MenuLook.BodySize, UiAnchor.TopLeft, new Vector2(18f, 238f), new Vector2(inner * 0.45f, 48f), color: MenuLook.muted);
        m.vehiclePricePlaceHolder = MenuLook.Plain(p, "Price", "", 32, UiAnchor.TopLeft, new Vector2(18f + (inner * 0.45f), 238f), new Vector2(inner * 0.55f, 48f),
            TextAnchor.MiddleRight, MenuLook.accent);
        m.vehiclePrices = (string[])TruckLineup.prices.Clone();

        var wide = new Vector2(inner, MenuLook.ButtonHeight);
        Button buy = MenuLook.Button(p, "Buy", "garage_buy", UiAnchor.TopLeft, new Vector2(18f, 304f), wide, m.buyVehicle, ButtonRole.Spend, parts.click, 26);
        m.buyButton = buy.sceneObject;
        m.ownedBadge = OwnedBadge(p, new Vector2(18f, 304f), wide);
        Button drive = MenuLook.Button(p, "Drive", "garage_drive", UiAnchor.TopLeft, new Vector2(18f, 378f), wide, () => m.carSelectionOptions(1), ButtonRole.Go, fontSize: 28);

        // While the truck on show is not owned, the buy button comes first and takes the focus; once bought, the drive button does.
        buy.preferredFocus = true;
        drive.preferredFocus = true;
        m.DefaultButton3 = drive.sceneObject;

        var arrow = new Vector2(200f, MenuLook.ButtonHeight);
        MenuLook.Button(root, "Previous", "garage_previous", UiAnchor.TopLeft, new Vector2(480f, 500f), arrow, () => m.carSelectionOptions(2));
        MenuLook.Button(root, "Next", "garage_next", UiAnchor.TopLeft, new Vector2(700f, 500f), arrow, () => m.carSelectionOptions(3));

        Message(m, root);
        PlayScreen.KeyHints(root);
    }

    // In the buy button's place while the truck on show is the player's: a green edge and the word.
    private static SceneObject OwnedBadge(Transform panel, Vector2 at, Vector2 size)
    {
        Image badge = MenuLook.Panel(panel, "Owned", UiAnchor.TopLeft, at, size, MenuLook.panelStrong);
        Image edge = UiFactory.CreateImage(badge.transform, "Owned edge", MenuLook.go, UiAnchor.Left, Vector2.Zero, new Vector2(8f, size.Y));
        edge.cornerRadius = 4f;
        edge.raycastTarget = false;
        MenuLook.Label(badge.transform, "Text", MainMenuScript.OwnedKey, 26, UiAnchor.Center, Vector2.Zero, new Vector2(size.X - 40f, size.Y - 8f),
            TextAnchor.MiddleCenter, new Color(0.45f, 0.9f, 0.55f, 1f));
        badge.sceneObject.SetActive(false);
        return badge.sceneObject;
    }

    private static Text Figure(Transform panel, string name, string captionKey, float y, float width)
    {
        MenuLook.Label(panel, name + " caption", captionKey, MenuLook.BodySize, UiAnchor.TopLeft, new Vector2(18f, y), new Vector2(width * 0.55f, 44f), color: MenuLook.muted);
        return MenuLook.Plain(panel, name, "", MenuLook.BodySize, UiAnchor.TopLeft, new Vector2(18f + (width * 0.55f), y), new Vector2(width * 0.45f, 44f), TextAnchor.MiddleRight);
    }

    // The message box beside the truck, under the cash: a red edge and the words; it hides again after a while, or when closed.
    private static void Message(MainMenuScript m, Transform root)
    {
        Image box = MenuLook.Panel(root, "Message", UiAnchor.TopRight, new Vector2(-44f, 120f), new Vector2(PlayScreen.GiftWidth, 164f), MenuLook.panelStrong);
        Text text = MenuLook.Plain(box.transform, "Text", "", 22, UiAnchor.Top, new Vector2(6f, 8f), new Vector2(PlayScreen.GiftWidth - 48f, 80f), TextAnchor.MiddleLeft);
        text.lineSpacing = 1.15f;
        Image edge = UiFactory.CreateImage(box.transform, "Warning edge", MenuLook.warning, UiAnchor.Left, new Vector2(0f, 0f), new Vector2(8f, 164f));
        edge.cornerRadius = 4f;
        edge.raycastTarget = false;
        // The player need not wait for it to go: its button puts it away at once.
        rewardShow shower = box.sceneObject.AddComponent<rewardShow>();
        MenuLook.Button(box.transform, "Close", "menu_close", UiAnchor.BottomRight, new Vector2(-12f, -10f), new Vector2(160f, 56f),
            () => shower.hide(box.sceneObject), fontSize: 18);
        box.sceneObject.SetActive(false);
        m.displayMessageText = box.sceneObject;
        m.lessCashMessage = "garage_less_cash";
        m.selectVehicleMessage = "garage_select_vehicle";
    }
}
