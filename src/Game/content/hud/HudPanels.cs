/*
 * Builds the two HUD sheets on which the player picks a launch site or buys an attachment. Each
 * public method makes its page, stores it on the UIGame it is given and appends one item component
 * per entry to that object's list, so a second call on the same UIGame would add the entries
 * again. Entry makes the card and button that both kinds share; LocationEntry and AttachmentEntry
 * add their own parts, hand them to the item component and then connect the button to it. Incomes,
 * buffs and prices start blank or at 0 here and are left to the item components.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The launch-sites panel and the attachments panel: six entries each (keys 1-6), on sheets that slide up from below.</summary>
internal static class HudPanels
{
    private const float SheetW = 1000f, SheetH = 1500f, SheetDy = 10f;
    /// <summary>
    /// Entry centres are measured down from the top of the sheet: entry i sits at 200 + i * 228,
    /// which leaves 22 units between cards 206 high. The sixth is centred at 1340 and ends at 1443,
    /// inside the sheet's 1500; a seventh would be centred at 1568, past its end.
    /// </summary>
    private const float EntryW = 920f, EntryH = 206f, EntryTop = 200f, EntryStep = 228f;

    /// <summary>The colours of a site's picture: sky, ground, a sun or planet.</summary>
    private static readonly Dictionary<string, (Color sky, Color ground, Color hill, Color sun)> scenery = new()
    {
        ["grassland"] = (Color.Hex("#8FD3FF"), Color.Hex("#5CC45A"), Color.Hex("#3FA447"), Color.Hex("#FFE27A")),
        ["desert"] = (Color.Hex("#FFD29A"), Color.Hex("#F0B860"), Color.Hex("#D9953E"), Color.Hex("#FFF3C4")),
        ["snowland"] = (Color.Hex("#BFE3FF"), Color.Hex("#F4FAFF"), Color.Hex("#CFE2F2"), Color.Hex("#FFFFFF")),
        ["seaside"] = (Color.Hex("#7FD0F5"), Color.Hex("#2E9BD6"), Color.Hex("#F2D59B"), Color.Hex("#FFE27A")),
        ["moon"] = (Color.Hex("#1A1F3A"), Color.Hex("#B8BCC8"), Color.Hex("#8D92A3"), Color.Hex("#5AA8FF")),
        ["mars"] = (Color.Hex("#E9A079"), Color.Hex("#C8553D"), Color.Hex("#9E3B2A"), Color.Hex("#FFD9B0")),
    };

    /// <summary>
    /// Makes one entry for each site in Sites, so a longer list there also needs more room on the
    /// sheet and another set of colours in scenery.
    /// </summary>
    public static void BuildLocations(RectTransform pages, UIGame hud)
    {
        var (page, card) = HudPages.Page(pages, "Page Locations", SheetW, SheetH, SheetDy, HudPages.Motion.SlideUp, "locations", HudStyle.Blue, HudStyle.BlueEdge);
        hud.pageLocations = page;
        for (int i = 0; i < Sites.Count; i++) hud.locationItems.Add(LocationEntry(card, i));
    }

    public static void BuildAttachments(RectTransform pages, UIGame hud)
    {
        var (page, card) = HudPages.Page(pages, "Page Attachments", SheetW, SheetH, SheetDy, HudPages.Motion.SlideUp, "attachments", HudStyle.Purple, HudStyle.PurpleEdge);
        hud.pageAttachments = page;
        var icons = new[] { IconShape.Antenna, IconShape.Fan, IconShape.Droplet, IconShape.TrafficLight, IconShape.Radar, IconShape.Crane };
        // The two arrays are read side by side: icons[2], the droplet, belongs to keys[2],
        // extra_fuel. The loop runs to the length of keys, so a key without an icon throws an
        // index error. Each key is also the term for the entry's name and the key looked up in
        // Attachments.
        var keys = new[] { "antenna", "air_conditioner", "extra_fuel", "traffic_light", "radar", "adv_loading_mech" };
        for (int i = 0; i < keys.Length; i++) hud.attachmentItems.Add(AttachmentEntry(card, i, keys[i], icons[i]));
    }

    /// <summary>An entry's card: a darker base, the face, and the button that makes the whole card tappable.</summary>
    private static RectTransform Entry(RectTransform card, string name, int i, out UIButton button)
    {
        var root = HudKit.Place(card, name, SheetW * 0.5f, EntryTop + i * EntryStep, EntryW, EntryH);
        // The base is drawn first and sits lower than the face: its lower edge is at -109 and the
        // face's at -97, so 12 units of the darker colour show below as a thick rim.
        HudKit.Fill(HudKit.Centered(root, "Base", 0, -6, EntryW, EntryH), HudStyle.CardEdge, Sprite.RoundedRect(40));
        HudKit.Fill(HudKit.Centered(root, "Face", 0, 2, EntryW, EntryH - 8), HudStyle.Card, Sprite.RoundedRect(40), raycast: true);
        // No click handler is given yet, because the item that handles the tap can only be made
        // after the parts it points to. The callers add it later through the out parameter.
        button = HudKit.Button(root.gameObject, null, null, HapticType.Light);
        button.pressedScale = 0.97f;
        return root;
    }

    /// <summary>
    /// Keys 1-6 pick the entries; they reach them only while their panel is the open page on top. The
    /// key is drawn last, over the corner of the entry's picture.
    /// </summary>
    private static void EntryKey(RectTransform root, int i)
    {
        string digit = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        HudTopBar.KeyCap(root, digit, -EntryW * 0.5f + 30, EntryH * 0.5f - 26);
        // Adding i relies on the digit keys being consecutive enum values: i = 5 gives Digit6,
        // matching the "6" on the cap.
        root.gameObject.AddComponent<KeyShortcut>(k => k.key = Key.Digit1 + i);
    }

    private static UILocationItem LocationEntry(RectTransform card, int i)
    {
        // Sites counts from 1 while the entries count from 0, so the first entry asks for
        // KeyOf(1). The key then names the object, picks the picture and is the term for the
        // site's name.
        string key = Sites.KeyOf(i + 1);
        var root = Entry(card, "Location " + key, i, out var button);

        // The selected look has the size and offset of the face and is added before the picture
        // and the texts, so it covers the plain face but stays under them. The check mark is its
        // child and therefore shows and hides with it.
        var selected = HudKit.Centered(root, "Selected", 0, 2, EntryW, EntryH - 8);
        var fillBlue = HudKit.Fill(selected, HudStyle.Blue, Sprite.RoundedRect(40));
        HudKit.Gloss(selected, 40f, 0.12f);
        var check = HudKit.Centered(selected, "Check", EntryW * 0.5f - 80, 0, 84, 84);
        HudKit.Fill(check, Color.white, Sprite.Circle);
        HudKit.Icon(check, "Icon", IconShape.Check, 0, 0, 52, HudStyle.Blue);
        selected.gameObject.SetActive(false);

        var picture = Picture(root, key);
        var name = HudKit.Term(HudKit.Place(root, "Name", 540, 66, 560, 64), key, 46, DataManager.GlobalData.colorTextBlue);
        HudKit.Shadowed(name, 0.25f, 3f);

        var coin = HudKit.Place(root, "Coin", 400, 140, 50, 50);
        HudKit.Icon(coin, "Icon", IconShape.Coin, 0, 0, 50, HudStyle.Gold);
        var income = HudKit.Shadowed(HudKit.Label(HudKit.Place(root, "Income", 560, 140, 440, 56), "", 40, HudStyle.GoldText), 0.25f, 3f);

        // The unlock text lies on the same row, y = 140, as the coin and the income. Both texts
        // start empty, and the item holds them both so that it can fill the one that applies.
        var unlockRt = HudKit.Place(root, "Unlock", 560, 140, 560, 56);
        var unlock = HudKit.Label(unlockRt, "", HudStyle.SmallestText, DataManager.GlobalData.colorTextGrey);
        var lockIcon = HudKit.Centered(unlockRt, "Lock", -200, 0, 44, 44);
        HudKit.Icon(lockIcon, "Icon", IconShape.Lock, 0, 0, 44, DataManager.GlobalData.colorTextGrey);
        unlockRt.gameObject.AddComponent<UIIconBesideText>(b => { b.text = unlock; b.icon = lockIcon; b.gap = 12f; });

        var item = root.gameObject.AddComponent<UILocationItem>(l =>
        {
            l.key = key;
            l.imageIcon = picture;
            l.iconCoin = coin;
            l.fillBlue = fillBlue;
            l.textName = name;
            l.textIncome = income;
            l.textUnlock = unlock;
        });
        button.PointerClick.Add(item.OnDown);
        EntryKey(root, i);
        return item;
    }

    /// <summary>A little landscape of the site: its sky, a sun or planet, rolling ground and a rocket on it.</summary>
    private static Image Picture(RectTransform root, string key)
    {
        // A key that scenery lacks throws a KeyNotFoundException here, which stops the building of
        // the page.
        var (sky, ground, hill, sun) = scenery[key];
        HudKit.Fill(HudKit.Place(root, "Picture Edge", 112, 107, 170, 170), HudStyle.CardEdge, Sprite.RoundedRect(34));
        var frame = HudKit.Place(root, "Picture", 112, 103, 170, 170);
        var image = HudKit.Fill(frame, sky, Sprite.RoundedRect(34));
        // every shape stays inside the frame, so the rounded corners need no clipping
        HudKit.Fill(HudKit.Centered(frame, "Sun", 42, 42, 46, 46), sun, Sprite.Circle);
        // The frame reaches 85 units from its middle each way. The hill, with radius 52 around
        // (-33, -33), just touches the left and lower edges at -85, and the ground ends at -52 -
        // 33 = -85 too, so neither can grow or move outwards without sticking out.
        HudKit.Fill(HudKit.Centered(frame, "Hill", -33, -33, 104, 104), hill, Sprite.Circle);
        HudKit.Fill(HudKit.Centered(frame, "Ground", 0, -52, 170, 66), ground, Sprite.RoundedRect(33));
        HudKit.Fill(HudKit.Centered(frame, "Pad", 4, -44, 70, 14), new Color(0, 0, 0, 0.25f), Sprite.Pill);
        HudKit.Icon(frame, "Rocket", IconShape.Rocket, 4, -2, 84, Color.white);
        return image;
    }

    private static UIAttachmentItem AttachmentEntry(RectTransform card, int i, string key, IconShape icon)
    {
        var root = Entry(card, "Attachment " + key, i, out var button);
        var colors = DataManager.GlobalData;

        HudKit.Fill(HudKit.Place(root, "Icon Disc Edge", 112, 98, 150, 150), HudStyle.CardEdge, Sprite.Circle);
        var disc = HudKit.Place(root, "Icon Disc", 112, 94, 150, 150);
        HudKit.Fill(disc, HudStyle.CardLight, Sprite.Circle);
        var picture = HudKit.Icon(disc, "Icon", icon, 0, 0, 92, Color.white);
        var levelBadge = HudKit.Place(root, "Unlock Level", 112, 172, 200, 50);
        HudKit.Fill(levelBadge, HudStyle.CardEdge, Sprite.Pill);
        var unlockLevel = HudKit.Label(HudKit.Centered(levelBadge, "Text", 0, 1, 196, 46), "", HudStyle.SmallestText, Color.white);

        var name = HudKit.Shadowed(HudKit.Term(HudKit.Place(root, "Name", 430, 70, 400, 60), key, 42, colors.colorTextBlue, TextAnchor.MiddleLeft), 0.25f, 3f);
        var buff = HudKit.Label(HudKit.Place(root, "Buff", 430, 134, 400, 50), "", 36, colors.colorTextGold, TextAnchor.MiddleLeft);

        // Price, owned and locked fill the same rectangle as separate objects, and the item
        // receives all three so that it can switch between them. The price's rect is also passed
        // on its own, as the part to shake.
        var price = HudKit.Place(root, "Price", 760, 103, 236, 108);
        var face = HudKit.Raised(price, "Face", 0, 0, 236, 108, HudStyle.Green, HudStyle.GreenEdge, 40f, 10f);
        var coin = HudKit.Centered(face, "Coin", -60, 0, 48, 48);
        HudKit.Icon(coin, "Icon", IconShape.Coin, 0, 0, 48, HudStyle.Gold);
        var priceText = HudKit.Shadowed(HudKit.Label(HudKit.Centered(face, "Text", 0, 2, 200, 56), "0", 40, Color.white), 0.3f, 3f);
        face.gameObject.AddComponent<UIIconBesideText>(b => { b.text = priceText; b.icon = coin; b.gap = 8f; });

        var owned = HudKit.Place(root, "Owned", 760, 103, 236, 108);
        HudKit.Fill(HudKit.Centered(owned, "Disc", -66, 0, 76, 76), HudStyle.Green, Sprite.Circle);
        HudKit.Icon(owned, "Check", IconShape.Check, -66, 0, 46, Color.white);
        HudKit.Term(HudKit.Centered(owned, "Text", 34, 2, 130, 50), "owned", HudStyle.SmallestText, HudStyle.Green);
        owned.gameObject.SetActive(false);

        var locked = HudKit.Place(root, "Locked", 760, 103, 236, 108);
        HudKit.Fill(HudKit.Centered(locked, "Disc", 0, 0, 90, 90), HudStyle.CardEdge, Sprite.Circle);
        HudKit.Icon(locked, "Lock", IconShape.Lock, 0, 0, 52, colors.colorTextGrey);

        // shown for a moment over the price when the player cannot pay it
        // (narrow enough to stay clear of the panel's close button above the first entry)
        var tip = HudKit.Place(root, "Tip No Money", 680, 14, 340, 64);
        // The tip starts with alpha 0 and its object switched off. It reaches from 18 units above
        // the card's top edge to 46 below it, so blocksRaycasts is off to let a tap there go
        // through to the card.
        var tipGroup = tip.gameObject.AddComponent<CanvasGroup>(g => { g.alpha = 0f; g.blocksRaycasts = false; });
        HudKit.Fill(HudKit.Centered(tip, "Base", 0, -4, 340, 64), HudStyle.RedEdge, Sprite.Pill);
        HudKit.Fill(HudKit.Centered(tip, "Face", 0, 0, 340, 60), HudStyle.Red, Sprite.Pill);
        HudKit.Shadowed(HudKit.Term(HudKit.Centered(tip, "Text", 0, 2, 320, 50), "not_enough_money", 36, Color.white), 0.3f, 2f);
        tip.gameObject.SetActive(false);

        var item = root.gameObject.AddComponent<UIAttachmentItem>(a =>
        {
            a.key = key;
            a.shakePrice = price;
            a.tipNoMoney = tipGroup;
            a.imageIcon = picture;
            a.iconLocked = locked.gameObject;
            a.iconUnlocked = owned.gameObject;
            a.areaPrice = price.gameObject;
            a.textName = name;
            a.textBuff = buff;
            a.textUnlockLevel = unlockLevel;
            a.textPrice = priceText;
            // Type and percent are copied from the Attachments entry once, while the HUD is built.
            // If Find returned null for a key, this would throw, since the ! does no check at run
            // time.
            a.buff = Attachments.Find(key)!.Type;
            a.buffpercent = Attachments.Find(key)!.Percent;
        });
        button.PointerClick.Add(item.OnDown);
        EntryKey(root, i);
        return item;
    }
}
