using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The buttons down the right side: settings (O, gamepad Start), the launch sites (S, with their new-site
/// tag) and the attachments (A, with theirs).
/// </summary>
internal static class HudSideBar
{
    public static void Build(RectTransform main, UIGame hud)
    {
        SideButton(main, "Options", 1004, 244, 112, 112, HudStyle.CardLight, HudStyle.CardEdge, IconShape.Gear, null, "O", Key.O, hud.SwitchOptionShowed, GamepadButton.Start);
        var sites = SideButton(main, "Locations", 968, 416, 176, 170, HudStyle.Blue, HudStyle.BlueEdge, IconShape.Globe, "button_sites", "S", Key.S, hud.SwitchsLocationShowed);
        hud.tagNewLocation = HudKit.Tag(sites, 58, 66);
        var parts = SideButton(main, "Attachments", 968, 606, 176, 170, HudStyle.Purple, HudStyle.PurpleEdge, IconShape.Antenna, "button_addons", "A", Key.A, hud.SwitchsAttachmentShowed);
        hud.tagNewDecoration = HudKit.Tag(parts, 58, 66);
    }

    /// <summary>A raised square button with an icon and, when given, a short caption under it.</summary>
    private static RectTransform SideButton(RectTransform main, string name, float x, float y, float w, float h, Color face, Color edge, IconShape icon, string? caption, string keyName, Key key, Action onClick, GamepadButton pad = GamepadButton.None)
    {
        var root = HudKit.Place(main, name, x, y, w, h);
        var faceRt = HudKit.Raised(root, "Face", 0, 0, w, h, face, edge, 36f, 10f);
        faceRt.GetComponent<Image>()!.raycastTarget = true;
        if (caption is null)
        {
            HudKit.Icon(faceRt, "Icon", icon, 0, 0, w * 0.58f, Color.white);
        }
        else
        {
            HudKit.Icon(faceRt, "Icon", icon, 0, 18, 80, Color.white);
            HudKit.Shadowed(HudKit.Term(HudKit.Centered(faceRt, "Caption", 0, -52, w - 8, 46), caption, HudStyle.SmallestText, Color.white), 0.3f, 2f);
        }
        HudTopBar.KeyCap(faceRt, keyName, -w * 0.5f + 8, h * 0.5f - 8); // on the corner, clear of the icon
        HudKit.Button(root.gameObject, onClick);
        root.gameObject.AddComponent<KeyShortcut>(k => { k.key = key; k.gamepadButton = pad; });
        return root;
    }
}
