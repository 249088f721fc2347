using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The buttons down the right side: settings, the launch sites (with their new-site tag) and the attachments (with theirs).</summary>
internal static class HudSideBar
{
    public static void Build(RectTransform main, UIGame hud)
    {
        SideButton(main, "Options", 1000, 244, 112, 112, HudStyle.CardLight, HudStyle.CardEdge, IconShape.Gear, null, hud.SwitchOptionShowed);
        var sites = SideButton(main, "Locations", 988, 410, 150, 162, HudStyle.Blue, HudStyle.BlueEdge, IconShape.Globe, "button_sites", hud.SwitchsLocationShowed);
        hud.tagNewLocation = HudKit.Tag(sites, 58, 66);
        var parts = SideButton(main, "Attachments", 988, 592, 150, 162, HudStyle.Purple, HudStyle.PurpleEdge, IconShape.Antenna, "button_addons", hud.SwitchsAttachmentShowed);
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
            HudKit.Shadowed(HudKit.Term(HudKit.Centered(faceRt, "Caption", 0, -48, w - 10, 40), caption, 28, Color.white), 0.3f, 2f);
        }
        HudKit.Button(root.gameObject, onClick);
        return root;
    }
}
