using System.Collections;
using Chevronade.services;
using Chevronade.state;

namespace Chevronade.battle;

// Boss stages: the boss enters with the first lines and is lifted to the middle, minions grow in
// around it and are replaced by a fresh set after every turn; the stage is won when the boss is
// destroyed, whatever minions remain.
public partial class GameManager
{
    /// <summary>Raised when a boss has been destroyed, with the boss number (the clear popup joins here).</summary>
    public event Action<int>? BossCleared;

    IEnumerator processFirstCreateBoss()
    {
        for (int i = 0; i < 7; i++)
        {
            CreateLineForBoss();
            MoveGrid(false);
            GrowDifficulty();
            yield return new WaitForSeconds(0.2f);
            ballToAddCount = 0;
        }
        yield return new WaitForSeconds(0.2f);
        MoveBoss();
        yield return new WaitForSeconds(1f);
        CreateLineForBossUndering();
        yield return new WaitForSeconds(0.1f);
        ballToAddCount = 0;
    }

    /// <summary>One line of the boss layout, entering at row 1; no random blocks.</summary>
    public void CreateLineForBoss()
    {
        for (int i = 0; i < columns.Length; i++) columns[i] = i + 1;
        GameUtils.reshuffle(columns);
        int stage = GameDataManager.currentStage;
        var layout = GameDataManager.GetManualBlockData(stage);
        foreach (int c in columns)
            foreach (var e in layout)
                if (e.x == c && e.y == currentLine + 1)
                {
                    CreateManualBrick(c, 1, GameUtils.GetEnemyTypeByManualType(e.type, stage));
                    break;
                }
        currentLine += 1;
    }

    /// <summary>The boss rises four rows, back to the middle of the grid.</summary>
    public void MoveBoss()
    {
        foreach (var cell in cells)
        {
            if (cell.blockType != BlockType.Boss) continue;
            var t = cell.transform;
            Tweens.Complete(t);
            t.TweenLocalMoveY(t.localPosition.Y + 4f * stepX, 0.8f).SetEase(Ease.Linear).SetOwner(cell.gameObject);
        }
    }

    /// <summary>The boss's 3 × 3 cells around column 5, row 3: no minion there.</summary>
    public static bool IsBossArea(int column, int row) => column is >= 4 and <= 6 && row is >= 2 and <= 4;

    /// <summary>A minion on one cell in three of rows 1 to 7 outside the boss, each growing in.</summary>
    public void CreateLineForBossUndering()
    {
        for (int x = 1; x <= numberOfColumn; x++)
            for (int y = 1; y <= numberOfRow - 2; y++)
            {
                if (IsBossArea(x, y) || Random.Range(0, 3) != 0) continue;
                CreateBrick(x, y);
            }
        foreach (var cell in cells)
        {
            if (cell.blockType == BlockType.Boss) continue;
            var t = cell.transform;
            var scale = t.localScale;
            t.localScale = Vector3.Zero;
            t.TweenScale(scale, 0.2f).SetOwner(cell.gameObject);
        }
    }

    public void CreateNewBossUnderings()
    {
        if (isDuringGameOver) return;
        Track(StartCoroutine(processCreateNewBossUnderings()));
    }

    IEnumerator processCreateNewBossUnderings()
    {
        isDuringCreateBossUndering = true;
        RefreshSpecialWeaponsButtons();
        foreach (var cell in cells)
            if (cell.blockType != BlockType.Boss) cell.transform.TweenScale(0f, 0.2f).SetOwner(cell.gameObject);
        yield return new WaitForSeconds(0.2f);
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            if (cells[i].blockType == BlockType.Boss) continue;
            Destroy(cells[i].gameObject);
            cells.RemoveAt(i);
        }
        CreateLineForBossUndering();
        yield return new WaitForSeconds(0.2f);
        isDuringCreateBossUndering = false;
        RefreshSpecialWeaponsButtons();
    }

    /// <summary>No boss is left: minions may remain.</summary>
    public bool CheckSuccessForBoss()
    {
        foreach (var c in cells)
            if (c.blockType == BlockType.Boss) return false;
        return true;
    }

    void SuccessBossGame()
    {
        Log.Info($"Boss {GameUtils.GetBossStage()} destroyed");
        success = true;
        StartCoroutine(FinishBossStage());
    }

    IEnumerator FinishBossStage()
    {
        yield return new WaitForSeconds(0.1f);
        GameOver(true);
        int stage = GameDataManager.currentStage;
        AppEventManager.Instance.SendAppEventStageEnd("clear");
        StageWon?.Invoke(stage);
        BossCleared?.Invoke(stage - GameDefine.bossLevelStart);
    }
}
