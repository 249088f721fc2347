using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The buttons down the right side: settings, the launch sites (with their new-site tag) and the attachments (with theirs).</summary>
internal static class HudSideBar
{
    public static void Build(RectTransform main, UIGame hud)
    {
        SideButton(main, "Options", 1004, 244, 112, 112, HudStyle.CardLight, HudStyle.CardEdge, IconShape.Gear, null, hud.SwitchOptionShowed);
        var sites = SideButton(main, "Locations", 968, 416, 176, 170, HudStyle.Blue, HudStyle.BlueEdge, IconShape.Globe, "button_sites", hud.SwitchsLocationShowed);
        hud.tagNewLocation = HudKit.Tag(sites, 58, 66);
        var parts = SideButton(main, "Attachments", 968, 606, 176, 170, HudStyle.Purple, HudStyle.PurpleEdge, IconShape.Antenna, "button_addons", hud.SwitchsAttachmentShowed);
        hud.tagNewDecoration = HudKit.Tag(parts, 58, 66);
    }

    /// <summary>A raised square button with an icon and, when given, a short caption under it.</summary>
    private static RectTransform SideButton(RectTransform main, string name, float x, float y, float w, float h, Color face, Color edge, IconShape icon, string? caption, Action onClick)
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
        HudKit.Button(root.gameObject, onClick);
        return root;
    }
}
