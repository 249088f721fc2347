namespace Corvanth.Game;

/// <summary>Options of the ad mediation SDK's set-up.</summary>
public sealed class AdUserConfig
{
    /// <summary>Whether the SDK writes its own diagnostic lines to the log.</summary>
    public bool Logging { get; init; }
}

/// <summary>What a rewarded-video load asks for.</summary>
public sealed class RewardVideoSlot
{
    public string CodeId { get; init; } = "";
    public string RewardName { get; init; } = "";
    public int RewardAmount { get; init; }
    public string UserId { get; init; } = "";
    public string ScenarioId { get; init; } = "";

    /// <summary>Extra data per ad network, keyed by network name.</summary>
    public IReadOnlyDictionary<string, string> CustomData { get; init; } = new Dictionary<string, string>();
}

/// <summary>A rewarded video the SDK has loaded.</summary>
public sealed record RewardVideo(string SlotId, string NetworkName, int Serial, string RewardName, int RewardAmount);

/// <summary>The price record of the video being shown, for diagnostics.</summary>
public sealed record AdShowPrice(
    string NetworkName, string CustomNetworkName, string SlotId, string LevelTag, string Price,
    int BiddingType, string ErrorMessage, string RequestId, string PlacementTypeName, string SegmentId,
    string AbTestId, string Channel, string SubChannel, string ScenarioId);

/// <summary>What the SDK says about an earned reward.</summary>
public sealed record AdRewardInfo(
    string RewardName, int RewardAmount, string TradeId, bool ServerSideVerified, bool Verified,
    string NetworkName, int Reason, int ErrorCode, string ErrorMessage, int RewardType, float RewardProposal, string Price);

/// <summary>What the game allows the ad SDK to read about the device and the player.</summary>
public sealed class AdPrivacyConfig
{
    public bool LimitPersonalAds { get; init; }
    public bool CanUseLocation { get; init; }
    public double Longitude { get; init; }
    public double Latitude { get; init; }
    public bool NotAdult { get; init; }
    public bool LimitProgrammaticAds { get; init; }
    public bool LimitCaid { get; init; }
    public bool CanUsePhoneState { get; init; }
    public bool CanUseWifiState { get; init; }
    public bool CanUseWriteExternal { get; init; }
    public bool CanGetAppList { get; init; }
    public string AppList { get; init; } = "";
    public string DevImei { get; init; } = "";
    public string DevImeis { get; init; } = "";
    public bool CanUseOaid { get; init; }
    public string DevOaid { get; init; } = "";
    public bool CanUseAndroidId { get; init; }
    public string AndroidId { get; init; } = "";
    public bool CanUseMacAddress { get; init; }
    public string MacAddress { get; init; } = "";
}

/// <summary>Results of one rewarded-video load: an error, or a loaded report followed by a cached report.</summary>
public interface IRewardVideoLoadListener
{
    void OnError(int code, string message);
    void OnRewardVideoAdLoad(RewardVideo ad);
    void OnRewardVideoAdCached();
}

/// <summary>Results of one rewarded-video show.</summary>
public interface IRewardVideoInteractionListener
{
    void OnAdShow();
    void OnViewRenderFail(int code, string message);
    void OnAdVideoBarClick();
    void OnAdClose();
    void OnVideoComplete();
    void OnVideoError(int errCode, string errMsg);
    void OnRewardVerify(bool rewardVerify);
    void OnRewardVerify(bool rewardVerify, AdRewardInfo rewardInfo);
    void OnSkippedVideo();
    void OnWaterfallRitFillFail(string fillFailMessageInfo);
    void OnAdShowFailed(int errcode, string errorMsg);
}
