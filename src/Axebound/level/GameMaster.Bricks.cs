using System.Numerics;
using Axebound.Engine;

namespace Axebound;

public partial class GameMaster
{
    /// <summary>A block struck by the hero's head (checkHitEnemy true) or by an axe.</summary>
    public void BreakTile(Vector2 hitPoint, Vector2 hitVelocity, GameObject tileObject, bool checkHitEnemy)
    {
        if (tileObject == null) return;
        if (tileObject.CompareTag(Tags.Tiles))
        {
            var map = bricks != null && bricks.gameObject == tileObject ? bricks : tileObject.GetComponent<Tilemap>();
            if (map == null) return;
            var cell = map.WorldToCell(new Vector3(hitPoint, 0));
            if (!map.HasTile(cell)) return;
            map.SetTile(cell, null);
            var corner = map.CellToWorld(cell);
            var centre = new Vector3(corner.X + map.cellSize.X / 2f, corner.Y + map.cellSize.Y / 2f, 0f);
            if (checkHitEnemy) CheckHitEnemy(centre);
            pendingBursts.Add((centre, hitPoint, hitVelocity));
            GainExpa(1);
        }
        else
        {
            if (checkHitEnemy) CheckHitEnemy(tileObject.transform.position);
            var breakable = tileObject.GetComponent<IBreakableTile>();
            if (breakable != null)
            {
                ushort expa = breakable.GetExpaForBreak();
                breakable.Bang(hitPoint, hitVelocity);
                GainExpa(expa);
            }
        }
        Profile.brokenBricks++;
        Quests?.CheckBricks();
    }

    // Debris bursts at the next fixed step, once the struck tile has left the collision shapes.
    // Queued here rather than a routine per block, so breaking bricks allocates nothing.
    private readonly List<(Vector3 centre, Vector2 hitPoint, Vector2 hitVelocity)> pendingBursts = new(16);

    protected override void FixedUpdate()
    {
        int n = pendingBursts.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var b = pendingBursts[i];
            poolScraps?.Get(true)?.Bang(b.centre, b.hitPoint, b.hitVelocity);
        }
        pendingBursts.RemoveRange(0, n);
    }

    /// <summary>Strikes the walking enemies standing on the block centred at tilePosition.</summary>
    public void CheckHitEnemy(Vector3 tilePosition)
    {
        var h = cellHalfSize;
        Probe(new Vector2(tilePosition.X + h.X - offsetRDEA, tilePosition.Y + h.Y));
        Probe(new Vector2(tilePosition.X - h.X + offsetRDEA, tilePosition.Y + h.Y));
    }

    private void Probe(Vector2 point)
    {
        for (int strikes = 0; strikes < MaxStrikesPerProbe; strikes++)
        {
            var hit = Physics2D.Raycast(point, Vector2.UnitY, 0.2f, enemyLayer);
            if (!hit) return;
            var owner = hit.collider.transform.parent != null ? hit.collider.transform.parent.gameObject : hit.collider.gameObject;
            var enemy = owner.GetComponent<IBrickStrikeTarget>() ?? hit.collider.GetComponent<IBrickStrikeTarget>();
            if (enemy == null || !enemy.IsAlive) return;
            float before = enemy.HitPoints;
            enemy.GetHitFromBrickBelow(damageFromBreak, forceUpFromBreak);
            // One that a strike does not hurt (shielded boss, fast healer) would be struck for ever.
            if (enemy.IsAlive && enemy.HitPoints >= before) return;
        }
    }
}
