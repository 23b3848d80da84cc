using System.Numerics;
using System.Security.Cryptography;
using Webfall.Engine.Core;
using Webfall.Engine.Storage;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Ui;

namespace Webfall.Content.Play;

/// <summary>
/// A fingerprint of the game's state for replays: the hero (pose, health), every enemy (name, pose, active),
/// the coins and the stored progress. Floats go in bit for bit, so one step of difference shows. Effects
/// (particles, trails) and the program's own settings are left out.
/// </summary>
public static class StateHash
{
    /// <summary>Store keys that are the player's settings rather than progress: the window's sound.</summary>
    public static readonly string[] SettingsKeys = [StoreKeys.SoundVolume, StoreKeys.SoundMuted];

    public static string Compute(Runtime runtime)
    {
        runtime.MakeCurrent();
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer))
        {
            var hero = GameObject.FindWithTag("Player");
            w.Write(hero is not null);
            if (hero is not null)
            {
                Write(w, hero.Transform.Position);
                Write(w, hero.Transform.Rotation);
            }

            w.Write(HealthController.Current?.CurrentHealth ?? -1f);

            var enemies = GameObject.FindObjectsOfType<BaseEnemyController>();
            w.Write(enemies.Length);
            foreach (var enemy in enemies)
            {
                w.Write(enemy.GameObject.Name);
                w.Write(enemy.GameObject.ActiveInHierarchy);
                Write(w, enemy.Transform.Position);
                Write(w, enemy.Transform.Rotation);
            }

            w.Write(runtime.Store.GetInt(StoreKeys.Coins));
            w.Write(UIController.Current?.CurrentCoins ?? -1);
            w.Write(MainGameController.Current?.IsLevelComplete ?? false);

            var progress = KeyValueStore.FromSnapshot(runtime.Store.Snapshot());
            foreach (var key in SettingsKeys)
            {
                progress.DeleteKey(key);
            }

            w.Write(progress.Snapshot());
        }

        return Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()).AsSpan(0, 12));
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Quaternion q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }
}
