using System.Collections;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>
/// Coins flying from a button into the coin counter: seven copies of the counter's icon burst out
/// from the button, scatter, then dive into the icon; each buzzes the phone (when vibration is on) as it lands.
/// </summary>
public static class CoinBurst
{
    public const int Coins = 7;
    public const float SpawnInterval = 0.07f;
    public const int Scatter = 6;
    public const float ScatterSeconds = 0.4f;
    public const float DiveAt = 0.8f;
    public const float DiveSeconds = 0.5f;

    /// <summary>The clear window's burst: new icons under <paramref name="parent"/> at the button, scattering on the plane z = 0.
    /// Runs as a routine of <paramref name="owner"/>.</summary>
    public static void FromButton(Component owner, StoredCoinArea counter, Transform button, Transform parent) =>
        owner.StartRoutine(Spawn(owner.SceneObject.World!, counter, button, parent));

    /// <summary>The skin store's and skin modal's burst: each coin a copy of the counter's icon as it stands,
    /// moved under <paramref name="parent"/> (the window's first child) at the button, scattering at its own depth.</summary>
    public static void FromButtonKeepingDepth(Component owner, StoredCoinArea counter, Transform button, Transform parent) =>
        owner.StartRoutine(Spawn(owner.SceneObject.World!, counter, button, parent, keepDepth: true));

    static IEnumerator Spawn(World world, StoredCoinArea counter, Transform button, Transform parent, bool keepDepth = false)
    {
        for (int i = 0; i < Coins; i++)
        {
            if (i > 0) yield return Wait.Seconds(SpawnInterval);
            if (counter.CoinImage is not { } icon || button.SceneObject.IsDestroyed) yield break;
            SceneObject coin;
            if (keepDepth)
            {
                coin = icon.SceneObject.Clone();
                coin.Transform.SetParent(parent, worldPositionStays: true);
            }
            else
            {
                coin = world.Instantiate(icon.SceneObject, parent);
                coin.Transform.LocalScale = Vector3.One;
            }
            coin.Transform.Position = button.Position;
            Fly(world, coin.Transform, icon.Transform.Position, keepDepth);
        }
    }

    static void Fly(World world, Transform coin, Vector3 target, bool keepDepth)
    {
        var start = coin.Position;
        var scatter = new Vector3(world.Random.Range(-Scatter, Scatter + 1), world.Random.Range(-Scatter, Scatter + 1), 0f);
        var scattered = new Vector3(start.X + scatter.X, start.Y + scatter.Y, keepDepth ? start.Z : 0f);
        Tweens.Sequence().BindTo(coin)
            .Append(coin.MoveTo(scattered, ScatterSeconds).WithEase(Ease.OutQuad))
            .Insert(DiveAt, coin.MoveTo(target, DiveSeconds).WithEase(Ease.InQuad))
            .OnComplete(() =>
            {
                world.Destroy(coin.SceneObject);
                if (Data.GetVibrationEnabled()) Vibration.Vibrate();
            });
    }
}
