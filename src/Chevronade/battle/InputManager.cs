using Chevronade.state;

namespace Chevronade.battle;

/// <summary>
/// Turns the pointer into the launcher's three gestures — started, moved, ended — and holds them
/// back while the battle is busy: a battle button press ends an aim without firing.
/// </summary>
public sealed class InputManager : MonoBehaviour
{
    public static event Action<Vector3>? OnSwipeStarted;
    public static event Action<Vector3, Vector3>? OnSwipe;
    public static event Action<Vector3>? OnSwipeEnded;

    static Vector3 startPos;

    /// <summary>True while a popup is open; the popups of the next battle issue set it.</summary>
    public static Func<bool> isPopupOpen = () => false;

    public Player? player;

    public static void ResetStatics()
    {
        OnSwipeStarted = null;
        OnSwipe = null;
        OnSwipeEnded = null;
        startPos = Vector3.Zero;
        isPopupOpen = () => false;
    }

    public static void ResetStartPos() => startPos = PointerWorld();

    static Vector3 PointerWorld()
    {
        var p = Camera.main?.ScreenToWorldPoint(Input.mousePosition) ?? Vector3.Zero;
        return new Vector3(p.X, p.Y, 0);
    }

    protected override void Update()
    {
        if (GameManager.isAfterButtonClicked)
        {
            GameManager.isAfterButtonClicked = false;
            OnSwipeEnded?.Invoke(Vector3.Zero);
            return;
        }
        if (GameManager.isDuringFirstCreating) return;
        if (GameManager.isDuringAirStrike)
        {
            OnSwipeEnded?.Invoke(Vector3.Zero);
            return;
        }
        if (GameManager.isDuringGameOver || GameManager.isDuringRetrySelect || GameManager.isDuringDoubleGold || isPopupOpen()) return;

        if (Input.GetMouseButtonDown(0))
        {
            startPos = PointerWorld();
            OnSwipeStarted?.Invoke(startPos);
        }
        else if (Input.GetMouseButton(0))
        {
            if (BattleButtonBase.isPointerDown) return;
            OnSwipe?.Invoke(Movement(), startPos);
        }
        else if (Input.GetMouseButtonUp(0)) OnSwipeEnded?.Invoke(Movement());
    }

    Vector3 Movement()
    {
        var pointer = PointerWorld();
        if (GameDataManager.aimingType == AimingType.A)
        {
            var p = player?.transform.position ?? Vector3.Zero;
            return new Vector3(pointer.X - p.X, pointer.Y - p.Y, 0);
        }
        return startPos - pointer;
    }
}
