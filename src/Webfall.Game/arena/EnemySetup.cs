using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;

namespace Webfall.Game.Arena;

/// <summary>
/// Dresses an arena enemy from its configuration before its first frame: health and speed, its name, its attack,
/// its skin, its scale (and mass) and its kind. A configuration problem is reported once, here; an enemy left
/// without an attack then only stands.
/// </summary>
internal static class EnemySetup
{
    public static void Apply(EnemyView enemy)
    {
        if (enemy.Config is not { } config)
        {
            Log.Error($"{enemy.GameObject.Name}'s enemy config is null! You are fucked up!", enemy);
            return;
        }

        enemy.SetUpFrom(config);
        if (config.Attacks is not { Length: > 0 })
        {
            Log.Error($"There is no attacks in {enemy.GameObject.Name}'s config! You are fucked up!", enemy);
            return;
        }

        var table = enemy.AttackTable;
        foreach (var attack in config.Attacks)
        {
            table.Add(new(attack, attack.Cooldown));
        }

        enemy.TryGetNextAttack();

        if (enemy.Skins.Count > 0)
        {
            var matched = false;
            foreach (var skin in enemy.Skins)
            {
                if (skin is not null && skin.Name == config.SkinName)
                {
                    skin.SetActive(true);
                    matched = true;
                }
            }

            if (!matched)
            {
                Log.Error("Skin wasn't set: " + enemy.GameObject.Name, enemy);
            }
        }

        enemy.Transform.LocalScale = config.ScaleFactor;
        if (enemy.GetComponent<Rigidbody>() is { } body)
        {
            body.Mass = MathF.Max(enemy.Transform.LocalScale.X, 0.01f);
        }

        enemy.SetType(config.EnemyType);
    }
}
