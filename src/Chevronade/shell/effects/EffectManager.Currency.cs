/*
 * Credits a coin or jewel reward to GameDataManager and animates the upper bar catching up with
 * it. The group methods split the reward in SpawnPieces, which launches one piece every 0.1 s
 * through Fly; ShowDiamondEffect launches a single piece directly. Fly queues the amount a piece
 * carries, and Land takes it off the queue a second later and adds it to the shown count. All
 * flights last equally long, so amounts leave each queue in launch order.
 */
using System.Collections;
using Chevronade.shell.panels;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.shell.effects;

// The coins and jewels that fly into the upper bar. The reward is credited at once; the pieces
// only count the upper bar up to it, each adding its share when it lands.
public sealed partial class EffectManager
{
    /// <summary>The upper-bar icons the pieces head for.</summary>
    public RectTransform? jewelImage, coinImage;

    public const float jewelImageOriScale = 0.6f;
    public const float jewelImageAdjustScale = 0.7f;

    public long goldForShow;
    public readonly Queue<long> goldRewardQueue = new();
    public int jewelForShow;
    public readonly Queue<int> rewardQueue = new();

    public void ShowGoldEffectGroup(Vector3 startPos, long reward, int devideCount, int buyingItemIndex)
    {
        // The shown count starts from the balance before the credit, so this must precede the
        // addition below. While amounts are still queued the running count is kept, or it would
        // jump to a total that already includes them.
        if (goldRewardQueue.Count == 0) goldForShow = GameDataManager.coin;
        GameDataManager.coin += reward;
        StartCoroutine(SpawnPieces(reward, Math.Max(1, devideCount), gold: true, DestTarget.GoldImage));
    }

    public void ShowDiamondEffectGroup(Vector3 startPos, DestTarget destTarget, int reward, int devideCount, int buyingItemIndex)
    {
        if (rewardQueue.Count == 0) jewelForShow = GameDataManager.jewel;
        GameDataManager.jewel += reward;
        StartCoroutine(SpawnPieces(reward, Math.Max(1, devideCount), gold: false, DestTarget.JewelImage));
    }

    public void ShowDiamondEffect(Vector3 startPos, DestTarget destTarget, int reward)
    {
        if (rewardQueue.Count == 0) jewelForShow = GameDataManager.jewel;
        GameDataManager.jewel += reward;
        Fly(startPos, destTarget, reward, gold: false);
    }

    IEnumerator SpawnPieces(long reward, int count, bool gold, DestTarget target)
    {
        // Integer division leaves a remainder, which the last piece carries so that the shares add
        // up to the reward: 10 in 3 pieces gives 3, 3 and 4, and 2 in 5 pieces gives 0, 0, 0, 0
        // and 2.
        long share = reward / count;
        for (int i = 0; i < count; i++)
        {
            yield return new WaitForSeconds(0.1f);
            long piece = i == count - 1 ? share + reward % count : share;
            Fly(JewelCreatePoint(), target, piece, gold);
        }
    }

    static Vector3 JewelCreatePoint() =>
        UIControlManager.HasInstance && UIControlManager.Instance.jewelCreatePoint is { } p ? p.position : Vector3.Zero;

    void Fly(Vector3 startPos, DestTarget target, long reward, bool gold)
    {
        // Leaving before the enqueue keeps the queue free of amounts that no piece would land to
        // collect; the balance has already been credited by the caller.
        if (effectRoot is null) return;
        if (gold) goldRewardQueue.Enqueue(reward);
        else rewardQueue.Enqueue((int)reward);
        var piece = CurrencyPiece.Create(effectRoot, gold ? "icon_gold" : "icon_jewel");
        piece.transform.position = new Vector3(startPos.X, startPos.Y, 0);
        // The destination is read once at launch, so a piece does not follow an icon that moves
        // during the flight.
        var dest = GetDestPos(target);
        piece.transform.TweenMove(new Vector3(dest.X, dest.Y, 0), 1f).SetOwner(piece).OnComplete(() => Land(piece, target, gold));
        // The two half-second scalings, up to 2.5 and back to 1, fill the one-second move.
        Tweens.Sequence()
            .Append(piece.transform.TweenScale(2.5f, 0.5f))
            .Append(piece.transform.TweenScale(1f, 0.5f))
            .SetOwner(piece);
    }

    void Land(GameObject piece, DestTarget target, bool gold)
    {
        Destroy(piece);
        var ui = UIControlManager.HasInstance ? UIControlManager.Instance : null;
        if (gold)
        {
            goldForShow += goldRewardQueue.Dequeue();
            ui?.RefreshCoinTextAs(goldForShow);
        }
        else
        {
            jewelForShow += rewardQueue.Dequeue();
            ui?.RefreshJewelTextAs(jewelForShow);
            // The count may have missed a change made while the pieces flew: the last one shows the truth.
            if (rewardQueue.Count == 0) ui?.RefreshJewelText();
        }
        if (GetDestTran(target) is { } icon)
        {
            // Resetting the scale first makes each pulse start from the resting size, even when
            // the previous landing's pulse has not finished.
            icon.localScale = new Vector3(jewelImageOriScale, jewelImageOriScale, 1);
            Tweens.Sequence()
                .Append(icon.TweenScale(jewelImageAdjustScale, 0.05f))
                .Append(icon.TweenScale(jewelImageOriScale, 0.05f))
                .SetOwner(icon);
        }
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayGetJewel();
    }

    public Vector3 GetDestPos(DestTarget target) => GetDestTran(target)?.position ?? Vector3.Zero;

    public RectTransform? GetDestTran(DestTarget target) => target switch
    {
        DestTarget.JewelImage => jewelImage,
        DestTarget.GoldImage => coinImage,
        _ => null,
    };
}
