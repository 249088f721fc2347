/*
 * Copies the game state into the entries of the sites and attachments panels, and passes taps on
 * those entries on to subscribers. Both refreshes return early without a GameData instance,
 * compare the HUD's own level with each unlock level, and skip null entries. Taps change no game
 * state here: the handlers only raise the delegates, and a later refresh shows the outcome.
 */
using Corvanth.Engine;

namespace Corvanth.Game;

public sealed partial class UIGame
{
    /// <summary>Refreshes the six launch-site entries from the game state, and raises the new-site tag the first time a site unlocks.</summary>
    public void UpdateLocationItems()
    {
        var data = GameData.instance;
        if (data == null) return;
        int count = Math.Min(locationItems.Count, Sites.Count);
        for (int i = 0; i < count; i++)
        {
            var item = locationItems[i];
            if (item == null) continue;
            // Sites are numbered from 1 while the list starts at 0, so entry 0 is site 1;
            // LocationN uses the same numbering.
            int n = i + 1;
            int unlockAt = UnlockLevelOf(data, n);
            item.UnlockLevel = unlockAt;
            item.Income = data.IncomePerMin(n);
            if (level < unlockAt)
            {
                // A locked site skips the rest of the loop body, so it raises no tag and its
                // Selected value stays as it was.
                item.Unlocked = false;
                continue;
            }
            item.Unlocked = true;
            // The first site never raises the tag. For the others a stored key per site marks it
            // as seen, so later refreshes do not raise the tag again after the panel has cleared
            // it.
            if (i >= 1)
            {
                string seen = PrefKeys.FirstSeen + item.key;
                if (!PlayerPrefs.HasKey(seen))
                {
                    HasNewLocation = true;
                    PlayerPrefs.SetInt(seen, 1);
                }
            }
            int current = data.LocationN;
            if (i == 1)
            {
                Log.Info("******LocationN = " + current);
                // Read before the assignment below, so this logs the selection from before this
                // refresh.
                if (current == 2) Log.Info("******Selected = " + item.Selected);
            }
            item.Selected = current == n;
        }
    }

    private static int UnlockLevelOf(GameData data, int n) => n switch
    {
        1 => data.GrassLand_UnlockLevel,
        2 => data.Desert_UnlockLevel,
        3 => data.SnowLand_UnlockLevel,
        4 => data.SeaSide_UnlockLevel,
        5 => data.Moon_UnlockLevel,
        _ => data.Mars_UnlockLevel,
    };

    /// <summary>
    /// Refreshes the six attachment entries of the current site (and the pad's attachment parts), then
    /// raises the attachments tag exactly while something can be bought.
    /// </summary>
    public void UpdateAttachmentItems()
    {
        var data = GameData.instance;
        if (data == null) return;
        int count = Math.Min(attachmentItems.Count, 6);
        for (int i = 0; i < count; i++)
        {
            var item = attachmentItems[i];
            if (item == null) continue;
            // The entry's place in the list decides its attachment, so reordering the list would
            // show the wrong bonus and price. The last arm serves only index 5, as count is capped
            // at 6.
            var (buff, percent, unlockAt, price, owned) = i switch
            {
                0 => (BuffType.Income, 10, data.Antenna_UnlockLevel, data.Antenna_UnlockPrice, data.AntennaBuff),
                1 => (BuffType.Efficiency, 15, data.AirConditioner_UnlockLevel, data.AirConditioner_UnlockPrice, data.AirConditionerBuff),
                2 => (BuffType.Rocket_Capacity, 10, data.ExtraFuel_UnlockLevel, data.ExtraFuel_UnlockPrice, data.ExtraFuelBuff),
                3 => (BuffType.Vehicle_Frequency, 20, data.TrafficLight_UnlockLevel, data.TrafficLight_UnlockPrice, data.TrafficLightBuff),
                4 => (BuffType.Income, 15, data.Radar_UnlockLevel, data.Radar_UnlockPrice, data.RadarBuff),
                _ => (BuffType.Efficiency, 15, data.AdvLoadingMech_UnlockLevel, data.AdvLoadingMech_UnlockPrice, data.AdvLoadingMechBuff),
            };
            item.Buff = buff;
            item.BuffPercent = percent;
            item.UnlockLevel = unlockAt;
            item.Price = price;
            item.Unlocked = level >= unlockAt;
            item.Purchased = owned > 0;
            var fx = FxManager.instance;
            // Without effects only the pad's parts are skipped; the entry itself is already up to
            // date.
            if (fx == null) continue;
            switch (i)
            {
                case 0: fx.HasAntenna = item.Purchased; break;
                case 1: fx.HasAirConditioner = item.Purchased; break;
                case 2: fx.HasFuel = item.Purchased; break;
                case 3: fx.HasTrafficLight = item.Purchased; break;
                case 4: fx.HasRadar = item.Purchased; break;
            }
        }
        // Worked out afresh on each refresh, so buying the last unlocked attachment drops the tag.
        // Money is not considered: an unlocked, unbought entry counts even if its price is out of
        // reach.
        HasNewAttachment = false;
        for (int i = 0; i < count; i++)
        {
            var item = attachmentItems[i];
            if (item != null && item.Unlocked && !item.Purchased) HasNewAttachment = true;
        }
    }

    /// <summary>A tap on a site of the panel: switch to it, then close the panel (clearing its tag).</summary>
    public void OnLocationChangeDown(string key)
    {
        Log.Info("OnLocationChangeDown " + key);
        OnLocationChange?.Invoke(key);
        // This toggles the panel, so it closes only because a tap on an entry means it is open;
        // called with the panel closed, it would open it.
        SwitchsLocationShowed();
    }

    /// <summary>A tap on an attachment of the panel: ask to buy it; the panel stays open.</summary>
    public void OnAttachmentEquipDown(string key)
    {
        Log.Info("OnAttachmentEquipDown " + key);
        // UIAttachmentItem calls this even after showing its refusal, so subscribers can receive a
        // key whose price exceeds the money.
        OnAttachmentPurchased?.Invoke(key);
    }
}
