namespace Corvanth.Game;

/// <summary>Whether an income is a single payout or one of a series (sizes the coin burst).</summary>
public enum AddMoneyType
{
    Single = 0,
    Multiple = 1,
}

/// <summary>The permanent bonus an attachment gives.</summary>
public enum BuffType
{
    None = 0,
    Income = 1,
    Efficiency = 2,
    Rocket_Capacity = 3,
    Vehicle_Frequency = 4,
}

/// <summary>Strength of a haptic pulse.</summary>
public enum HapticType
{
    None = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
}

/// <summary>Kinds of pop-up notice.</summary>
public enum PopTipType
{
    None = 0,
    Money = 1,
    Freight = 2,
    Upgrade_Rocket = 3,
    Upgrade_Speed = 4,
    Upgrade_Vehicle = 5,
    MaxLevel_Rocket = 6,
    MaxLevel_Speed = 7,
    MaxLevel_Vehicle = 8,
    Buff_Money = 9,
    Buff_Speed = 10,
    Buff_Exp = 11,
    Golden_Rocket = 12,
    New_Launch_site = 13,
}
