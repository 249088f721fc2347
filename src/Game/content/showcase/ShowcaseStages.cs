using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The five steps of the flight, each with what falls away, the engine that burns and the puff at the
/// joint that parts when the step ends: lift-off (the umbilical plugs let go; core and boosters burn),
/// boosters away (the core burns on), first stage away, second stage away, fairing away (the third stage
/// burns until orbit).
/// </summary>
internal static class ShowcaseStages
{
    public static List<FXRocketSperatable.StepInfo> Build(ShowcaseRocket rocket, ShowcaseCameras cameras)
    {
        var fx = GameObject.Create("Effects", rocket.Root).transform;
        var core = ShowcaseEffects.Nozzle(rocket.CoreExit, 1.15f, 9f, smoke: true);
        var boosters = rocket.BoosterExits.Select(e => ShowcaseEffects.Nozzle(e, 0.46f, 6f, smoke: true)).ToArray();
        var second = ShowcaseEffects.Nozzle(rocket.SecondExit, 0.72f, 7f, smoke: false);
        var third = ShowcaseEffects.Nozzle(rocket.ThirdExit, 0.56f, 5.2f, smoke: false);

        var engines = new[]
        {
            ShowcaseEffects.Engine("Engines Lift-off", fx, boosters.Append(core).ToArray()),
            ShowcaseEffects.Engine("Engine Core", fx, core),
            ShowcaseEffects.Engine("Engine Second Stage", fx, second),
            ShowcaseEffects.Engine("Engine Third Stage", fx, third),
            ShowcaseEffects.Engine("Engine Third Stage Bare", fx, third),
        };
        var puffs = new[]
        {
            ShowcaseEffects.Puff("Booster Separation", fx, 18, new(new Vector3(0, 9.8f, 0), 1.95f), new(new Vector3(0, 1.1f, 0), 1.95f)),
            ShowcaseEffects.Puff("First Stage Separation", fx, 26, new ShowcaseEffects.PuffRing(new Vector3(0, 14.35f, 0), 1.35f)),
            ShowcaseEffects.Puff("Second Stage Separation", fx, 24, new ShowcaseEffects.PuffRing(new Vector3(0, 22.05f, 0), 1.12f)),
            ShowcaseEffects.Puff("Fairing Separation", fx, 8, new(new Vector3(0, 28.2f, 0), 1.45f, 1f), new(new Vector3(0, 25.2f, 0), 1.2f)),
            ShowcaseEffects.Puff("Payload Release", fx, 8, new ShowcaseEffects.PuffRing(new Vector3(0, 24.95f, 0), 0.9f)),
        };

        var steps = new List<FXRocketSperatable.StepInfo>();
        for (int i = 0; i < ShowcaseRocket.StepCount; i++)
        {
            var info = new FXRocketSperatable.StepInfo { fxEjector = engines[i], fxSeperation = puffs[i], vcam = cameras.Steps[i] };
            info.parts.AddRange(rocket.StepParts[i]);
            steps.Add(info);
        }
        return steps;
    }
}
