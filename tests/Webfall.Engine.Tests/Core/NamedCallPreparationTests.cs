using Webfall.Engine.Core;

namespace Webfall.Engine.Tests.Core;

public class NamedCallPreparationTests
{
    private sealed class Thrower : Behaviour
    {
        public int Throws;
        public int Kills;

        private void ThrowBomb() => Throws++;

        public void KillEnemy() => Kills++;

        private void Warm()
        {
        }
    }

    [Fact]
    public void CallsAndMessagesPreparedAtTheBuildMakeNothingAtTheirFirstUseInPlay()
    {
        // A type's first call by name compiles it (several KB); a thrower does that behind the level's menu.
        var runtime = TestScenes.NewRuntime();
        var thrower = new GameObject("thrower").AddComponent<Thrower>();
        thrower.PrepareCall("ThrowBomb");
        thrower.GameObject.PrepareMessage("KillEnemy");

        // The scheduler's and the frame's own first uses (its queue's first growth), on another call.
        for (var i = 0; i < 3; i++)
        {
            thrower.Invoke("Warm", 0f);
        }

        runtime.Frames(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        thrower.Invoke("ThrowBomb", 0f);
        thrower.GameObject.SendMessage("KillEnemy");
        runtime.Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((1, 1), (thrower.Throws, thrower.Kills));
    }
}
