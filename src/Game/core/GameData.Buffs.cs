using Corvanth.Engine;

namespace Corvanth.Game;

// The four timed multipliers. They live in memory only: a restart ends every running bonus.
public sealed partial class GameData
{
    /// <summary>Remaining seconds of double income.</summary>
    public float MoneyBuffTime
    {
        get => moneyBuffTime;
        set
        {
            moneyBuffTime = value;
            var hud = UIGame.instance;
            if (hud != null)
            {
                if (hud.buffCountDownMoney != null) hud.buffCountDownMoney.Seconds = FloorToInt(value);
                hud.IsMoneyBuffOn = moneyBuffTime > 0f;
            }
            MoneyBuff = moneyBuffTime > 0f ? 2 : 1;
        }
    }

    /// <summary>Remaining seconds of double experience.</summary>
    public float ExpBuffTime
    {
        get => expBuffTime;
        set
        {
            expBuffTime = value;
            var hud = UIGame.instance;
            if (hud != null)
            {
                if (hud.buffCountDownExp != null) hud.buffCountDownExp.Seconds = FloorToInt(value);
                hud.IsExpBuffOn = expBuffTime > 0f;
            }
            ExpBuff = expBuffTime > 0f ? 2 : 1;
        }
    }

    /// <summary>Speed multiplier of the rewarded speed bonus, 1 or 2.</summary>
    public int SpeedBuff
    {
        get => speedBuff;
        set
        {
            speedBuff = value;
            RefreshRates();
        }
    }

    /// <summary>Remaining seconds of double speed.</summary>
    public float SpeedBuffTime
    {
        get => speedBuffTime;
        set
        {
            speedBuffTime = value;
            var hud = UIGame.instance;
            if (hud != null && hud.buffCountDownSpeed != null) hud.buffCountDownSpeed.Seconds = FloorToInt(value);
            var fx = FxManager.instance;
            if (speedBuffTime > 0f)
            {
                SpeedBuff = 2;
                if (fx != null) fx.EnableFastMode = true;
            }
            else
            {
                SpeedBuff = 1;
                if (clickBuff == 1 && fx != null) fx.EnableFastMode = false;
            }
        }
    }

    /// <summary>Speed multiplier of tapping, 1 or 2.</summary>
    public int ClickBuff
    {
        get => clickBuff;
        set
        {
            clickBuff = value;
            RefreshRates();
        }
    }

    /// <summary>Remaining seconds of the tap bonus; a tap sets it to 0.6 s. Counts only without the speed bonus.</summary>
    public float ClickBuffTime
    {
        get => clickBuffTime;
        set
        {
            clickBuffTime = value;
            var fx = FxManager.instance;
            if (value > 0f && speedBuff == 1)
            {
                ClickBuff = 2;
                if (fx != null) fx.EnableFastMode = true;
            }
            else
            {
                ClickBuff = 1;
                if (speedBuff == 1 && fx != null) fx.EnableFastMode = false;
            }
        }
    }

    /// <summary>
    /// Counts the running timers down by one frame, in the order money, experience, speed, tap. A timer
    /// that has dropped below 0 is left alone, so each one ends just below 0 with its multiplier back at 1.
    /// </summary>
    public void StepBuffTimers(float dt)
    {
        if (moneyBuffTime >= 0f) MoneyBuffTime = (float)(moneyBuffTime - dt);
        if (expBuffTime >= 0f) ExpBuffTime = (float)(expBuffTime - dt);
        if (speedBuffTime >= 0f) SpeedBuffTime = (float)(speedBuffTime - dt);
        if (clickBuffTime >= 0f) ClickBuffTime = (float)(clickBuffTime - dt);
    }

    private static int FloorToInt(float value) => (int)MathF.Floor(value);
}
