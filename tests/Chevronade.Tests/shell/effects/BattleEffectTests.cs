/*
 * Boots a battle and drives EffectManager directly, following what it shows by game time rather
 * than by frames. Pooled effects are watched through the Spawned list of the manager's pool: an
 * object is in it while it is on show and leaves it when its time is up. The fast effect is
 * different, since it sits in a field of the manager and is destroyed at its end.
 */
using Chevronade.shell.effects;
using Chevronade.shell.startup;

namespace Chevronade.Tests.shell.effects;

public class BattleEffectTests : GameTest
{
    [Theory]
    [InlineData("NovaRed", 2f)]
    [InlineData("SparkleGreen", 1f)]
    [InlineData("PowerupRingGreen", 0.3f)]
    [InlineData("MuzzleRoundPurple", 0.2f)]
    [InlineData("Explosion", 1.2f)]
    [InlineData("CriticalText", 1f)]
    [InlineData("GoldText", 1.6f)]
    public void A_battle_effect_goes_back_to_its_pool_after_its_time_and_is_reused(string template, float life)
    {
        Boot(new RunDescription { Seed = 1, Battle = true, Stage = 1, Army = [10] });
        var fx = EffectManager.Instance;
        var pool = PoolManager.Get(EffectManager.PoolName)!;
        Action show = template switch
        {
            "NovaRed" => () => fx.ShowNovaRedEffect(Vector3.Zero),
            "SparkleGreen" => () => fx.ShowSparkleGreenEffect(Vector3.Zero),
            "PowerupRingGreen" => () => fx.ShowPowerupRingGreenEffect(Vector3.Zero),
            "MuzzleRoundPurple" => () => fx.ShowMuzzleRoundPurpleEffect(Vector3.Zero),
            "Explosion" => () => fx.ShowExplosionEffect(Vector3.Zero),
            "CriticalText" => () => fx.ShowCriticalTextEffect(Vector3.Zero),
            _ => () => fx.ShowGoldTextEffect(Vector3.Zero, 1234, GoldTextEffectType.Gold),
        };

        // The two samples lie 0.05 s either side of the given life. For Explosion, 1.2 s, the
        // object must still be out at 1.15 s and be back at 1.25 s.
        show();
        var first = Assert.Single(pool.Spawned);
        RunSeconds(life - 0.05f);
        Assert.Single(pool.Spawned);
        RunSeconds(0.1f);
        Assert.Empty(pool.Spawned);
        // Back in the pool, not destroyed: the next one is the same object.
        RunSeconds(2f);
        Assert.False(first.IsDestroyed);
        show();
        Assert.Same(first, Assert.Single(pool.Spawned));
    }

    [Fact]
    public void A_reward_number_shows_the_amount_with_separators_and_grows_to_its_scale()
    {
        Boot(new RunDescription { Seed = 1, Battle = true, Stage = 1, Army = [10] });
        EffectManager.Instance.ShowGoldTextEffect(new Vector3(1, 2, 0), 50000, GoldTextEffectType.Gold);
        var go = Assert.Single(PoolManager.Get(EffectManager.PoolName)!.Spawned);

        // At 0.4 s the number is still alive, as its life is 1.6 s, and it has moved from x = 1 to
        // 0.9.
        RunSeconds(0.4f);

        Assert.Equal("50,000", go.GetComponent<GoldEffect>()!.text!.text);
        Assert.Equal(0.12f, go.transform.localScale.X, 3);
        Assert.Equal(0.9f, go.transform.position.X, 3);
    }

    [Fact]
    public void A_second_fast_effect_while_one_lives_is_ignored()
    {
        Boot(new RunDescription { Seed = 1, Battle = true, Stage = 1, Army = [10] });
        var fx = EffectManager.Instance;
        fx.ShowFastEffect();
        // The reference is kept because the test later asks this very object whether it was
        // destroyed.
        var first = fx.fastEffect;
        fx.ShowFastEffect();
        Assert.Same(first, fx.fastEffect);

        RunSeconds(1f);
        Assert.True(first!.IsDestroyed);
    }
}
