namespace Chevronade.battle;

// Area damage and area healing around a block. Every walk goes from the last block to the first
// and re-reads the list's size, because blocks destroyed on the way leave it (and may set off
// their own explosions in turn).
public partial class GameManager
{
    void DamageWhere(Func<Cell, bool> hit, int damage)
    {
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            if (i >= cells.Count) continue;
            var c = cells[i];
            if (hit(c)) c.DamageTank(damage);
        }
    }

    /// <summary>The eight blocks around (x, y).</summary>
    public void DamageByExplosion(int x, int y, int damage) =>
        DamageWhere(c => Math.Abs(c.gridX - x) <= 1 && Math.Abs(c.gridY - y) <= 1 && !(c.gridX == x && c.gridY == y), damage);

    public void DamageByExplosionHorizontal(int x, int y, int damage) =>
        DamageWhere(c => c.gridY == y && c.gridX != x, damage);

    public void DamageByExplosionVertical(int x, int y, int damage) =>
        DamageWhere(c => c.gridX == x && c.gridY != y, damage);

    public void DamageByExplosionCross(int x, int y, int damage) =>
        DamageWhere(c => (c.gridX == x || c.gridY == y) && !(c.gridX == x && c.gridY == y), damage);

    /// <summary>
    /// An explosive bullet's splash: every other block whose centre is within the radius of the
    /// ball. The hit block is skipped by itself, not by its place: a boss's minions share one line
    /// number, and skipping by column and line would spare all of a column's minions.
    /// </summary>
    public void DamageByPenetration(Vector3 at, Cell hit, int damage)
    {
        float radius = isMegablastBullet ? megablastWidth : penetraitWidth;
        var p = new Vector2(at.X, at.Y);
        DamageWhere(c =>
        {
            if (c == hit) return false;
            var q = c.transform.position;
            return Vector2.Distance(p, new Vector2(q.X, q.Y)) <= radius;
        }, damage);
    }

    /// <summary>Heals the block at (x, y) and the eight around it.</summary>
    public void HealMultiple(int x, int y)
    {
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            if (i >= cells.Count) continue;
            var c = cells[i];
            if (Math.Abs(c.gridX - x) <= 1 && Math.Abs(c.gridY - y) <= 1) c.HealingTank();
        }
    }

    /// <summary>The end-of-turn traits of every block, first to last.</summary>
    public void PerformEnemyTrait()
    {
        for (int i = 0; i < cells.Count; i++) cells[i].PerformTrait();
    }
}
