using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The single rewarded-video slot: its identifier and load state; builds the load request and starts the show.</summary>
public sealed class RewardVideoAdManager
{
    /// <summary>The text most ad-flow log lines begin with.</summary>
    public const string LogPrefix = "[RewardVideo] ";

    public const string NotLoadedMessage = "请先加载广告或等广告加载完成";

    public enum LoadState
    {
        NotLoaded = 0,
        Loading = 1,
        Loaded = 2,
    }

    public string adId;
    public LoadState loadState = LoadState.NotLoaded;

    /// <param name="AdId">the slot identifier</param>
    /// <param name="IsExpress">kept for the call's shape; it changes nothing</param>
    public RewardVideoAdManager(string AdId, bool IsExpress)
    {
        adId = AdId;
        _ = IsExpress;
    }

    public void LoadRewardAd()
    {
        if (loadState != LoadState.NotLoaded) return;
        loadState = LoadState.Loading;
        LoadRewardAd(adId, false);
    }

    /// <summary>Sends a load request for <paramref name="unitID"/>; the load state is neither read nor changed.</summary>
    public void LoadRewardAd(string unitID, bool getExpress)
    {
        _ = getExpress;
        var custom = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["key1"] = "value1",
            ["key2"] = "value2",
            ["key3"] = "value3",
        }, AdJson.Default.DictionaryStringString);
        var slot = new RewardVideoSlot
        {
            CodeId = unitID,
            RewardName = "金币",
            RewardAmount = 3,
            UserId = "user123",
            ScenarioId = "1233211223",
            CustomData = new Dictionary<string, string>
            {
                [AdMediation.OwnNetworkName] = custom,
                ["ks"] = custom,
            },
        };
        AdMediation.LoadRewardVideo(slot, new RewardVideoAdListener(this));
    }

    public void ShowRewardAd()
    {
        if (loadState != LoadState.Loaded || !AdMediation.IsRewardVideoReady())
        {
            Log.Info(LogPrefix + NotLoadedMessage);
            SDKManager.Instance.OnRewardedVideoEnded(); // nothing started, so nothing will end later
            return;
        }
        AdMediation.ShowRewardVideo(new RewardAdInteractionListener(this));
    }

    /// <summary>Hands the ad SDK what it may read about the device. Nothing calls it: the SDK keeps its own defaults.</summary>
    public void setPrivacyConfig()
    {
        AdMediation.SetPrivacyConfig(new AdPrivacyConfig
        {
            LimitPersonalAds = false,
            CanUseLocation = false,
            Longitude = 0.5,
            Latitude = 0.5,
            NotAdult = false,
            LimitProgrammaticAds = false,
            LimitCaid = false,
            CanUsePhoneState = false,
            CanUseWifiState = true,
            CanUseWriteExternal = true,
            CanGetAppList = false,
            AppList = JsonSerializer.Serialize(new[] { "com.example.app1", "com.example.app2" }, AdJson.Default.StringArray),
            DevImei = "imei value",
            DevImeis = JsonSerializer.Serialize(new[] { "imei1", "imei2" }, AdJson.Default.StringArray),
            CanUseOaid = false,
            DevOaid = "oaid value",
            CanUseAndroidId = false,
            AndroidId = "android id value",
            CanUseMacAddress = false,
            MacAddress = "mac address value",
        });
    }
}

// Generated code for the request's JSON: the reflection-based serializer would emit code at run time
// (Reflection.Emit and the compiled accessors stay resident) for two small lists.
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class AdJson : JsonSerializerContext;
