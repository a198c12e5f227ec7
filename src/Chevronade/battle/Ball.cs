using Chevronade.shell.effects;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.battle;

/// <summary>
/// One shot of a volley. Each physics step it moves, then tests the path ahead with a ray, so a
/// fast ball never tunnels through a wall or block; it bounces, damages what it touches, and
/// lands on the floor or in a maelstrom.
/// </summary>
public sealed class Ball : MonoBehaviour
{
    /// <summary>The balls' layer, which their own ray test ignores: balls pass through each other.</summary>
    public const int Layer = 8;
    public const string FLOOR_TAG = "Floor";
    public const string SIDE_TAG = "Side";
    public const string TOP_TAG = "Top";
    const int RayMask = ~(1 << Layer);

    public int power = 1;
    public int rank = 1;
    public int specialty;
    public Action<Ball>? HitFloor;
    public SpriteRenderer? spr;
    public float Speed;
    public Vector3 Direction;
    bool recalled;

    public void SetPower(int power, int rank, int specialty)
    {
        this.power = power;
        this.rank = rank;
        this.specialty = specialty;
        if (spr is not null) spr.color = GameUtils.GetPowerColorBySpecialty(rank);
    }

    /// <summary>Recalled: put on the floor at rest, it lands on its next physics step.</summary>
    public void Recall(Vector3 floor)
    {
        Speed = 0;
        transform.position = floor;
        recalled = true;
    }

    protected override void OnEnable() => recalled = false;

    protected override void FixedUpdate()
    {
        if (recalled)
        {
            recalled = false;
            HitFloor?.Invoke(this);
            return;
        }
        // Waiting in the launcher: nothing moves, nothing is in the way.
        if (Speed == 0) return;
        float t = Time.deltaTime;
        var p = transform.position + Direction * (t * Speed);
        transform.position = p;
        if (Physics2D.Raycast(p, Direction, Speed * t * 1.2f, RayMask) is not { } hit) return;

        var collider = hit.collider;
        var normal = hit.normal;
        if (collider.gameObject.CompareTag(Cell.HITABLE_TAG))
        {
            var block = collider.GetComponent<IHitableByBall>();
            block?.BallHit(this, specialty);
            if (block is Cell { blockTrait: BlockTrait.Maelstorm })
            {
                if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayMaelstorm();
                if (EffectManager.HasInstance) EffectManager.Instance.ShowMuzzleRoundPurpleEffect(p);
                HitFloor?.Invoke(this);
            }
            if (GameManager.isStrengthen)
            {
                if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayStrengthenBullet();
                if (EffectManager.HasInstance) EffectManager.Instance.ShowMuzzleSpikyPurpleEffect(p);
            }
        }
        else if (collider.gameObject.CompareTag(FLOOR_TAG)) HitFloor?.Invoke(this);
        else if (collider.gameObject.CompareTag(SIDE_TAG))
        {
            if (hit.point.Y < Player.topEnd - 0.5f) transform.position = new Vector3(hit.point, p.Z);
            // Either side wall turns the horizontal component round.
            normal = new Vector2(1, 0);
        }
        Direction = Reflect(Direction, normal);
    }

    /// <summary>A near-horizontal ball would cross between the side walls forever: it keeps falling or rising by 0.03 at least.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector2 normal)
    {
        var d = Mathf.Reflect(new Vector2(direction.X, direction.Y), normal);
        if (MathF.Abs(d.Y) < 0.03f) d.Y = d.Y < 0 ? -0.03f : 0.03f;
        return new Vector3(d, 0);
    }
}
