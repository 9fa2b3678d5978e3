namespace Wagonworks.Game.Tests.Train.Sitting;

/// <summary>Steps while a condition holds, doing something every frame (steering, watching).</summary>
internal static class MachineWatch
{
    public static void StepWhile(GameRun run, Func<bool> condition, Action eachFrame, double maxSeconds) =>
        run.Sim.StepUntil(
            () =>
            {
                if (!condition())
                {
                    return true;
                }

                eachFrame();
                return false;
            },
            maxSeconds);
}
