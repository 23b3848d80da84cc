using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Arena;

namespace Webfall.Game.Tests.Arena;

public sealed class ArenaPadTests
{
    /// <summary>
    /// An enemy standing still (its agent off, as in cover or waiting for its attack) that a jump pad throws up
    /// must come back down: without gravity it rose for good, out of the hero's fire, and its wave never ended.
    /// </summary>
    [Fact]
    public void AnEnemyAPadThrowsUpWhileStandingComesBackDownAndCanStillBeBeaten()
    {
        var world = new ArenaWorld().Start();
        var pad = GameObject.FindObjectsOfType<JumpingPadSimpleView>().First().Transform.Position;
        var template = Resources.Load(EnemySpawnerView.EnemyTemplatePath)!;
        var stander = new EnemyConfigSO { Name = "Enemy_Stander", EnemyType = TrueEnemyType.Bandit, SkinName = "Skin_Bandit", HP = 3f, MovingSpeed = 3f, Attacks = [] };
        var enemy = GameObject.Instantiate(template, pad + new Vector3(0f, 0.05f, 0f), Quaternion.Identity).GetComponent<EnemyView>()!;
        enemy.UpdateConfig(stander);

        var top = float.NegativeInfinity;
        world.Step(_ =>
        {
            if (!enemy.IsAlive())
            {
                return true;
            }

            top = MathF.Max(top, enemy.Transform.Position.Y);
            return false;
        }, 6f);

        Assert.True(enemy.IsAlive());
        Assert.False(enemy.Agent!.Enabled);
        Assert.True(top > 5f, $"the pad should have thrown the enemy up (highest {top})");
        Assert.InRange(enemy.Transform.Position.Y, pad.Y - 0.5f, pad.Y + 0.5f);
        Assert.False(enemy.IsDead);
        Assert.Contains(enemy, world.Registry.Enemies);
        Assert.True(world.Step(_ => enemy.IsDead || enemy.HP < stander.HP, 5f), "back on the ground, the hero's fire reaches it");
    }
}
