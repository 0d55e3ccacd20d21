using System.Numerics;
using Engine.Core;
using Skirmish.Framework;

namespace Skirmish.Screens.Preview;

/// <summary>
/// Turns the model on the preview stage while a finger drags: each frame by the direction of the
/// finger's motion (not its length) times a multiplier per axis, at most <see cref="maxDragSpeed"/>
/// degrees, the speed easing toward zero. Released outside its limits, the model swings back to the
/// pose it was shown in.
/// </summary>
public sealed class Weapon3DView : Component, ILateUpdate
{
    public InputManager? drag;
    public Transform? weaponNode;

    /// <summary>Limit of the turn per axis, degrees per frame.</summary>
    public float maxDragSpeed = 1f;
    public float speedXMultiply = 1f;
    public float speedYMultiply = 2f;

    /// <summary>Seconds in which the turn speed eases to zero.</summary>
    public float attenuateDur = 2f;

    /// <summary>Allowed range of the model's yaw; (0, 0) means no limit.</summary>
    public Vector2 autoLeftRight;

    /// <summary>Allowed range of the model's roll; (0, 0) means no limit.</summary>
    public Vector2 autoUpDown;

    /// <summary>Speed of the swing back: the fraction of the way covered per second.</summary>
    public float autoMutilper = 0.3f;

    /// <summary>False stops the player from turning the model.</summary>
    public bool isCanTouch = true;

    /// <summary>False holds the swing back; it goes on once this is true again.</summary>
    public bool isRevertPos = true;

    #pragma warning disable IDE1006 // the design's names for these fields
    private Vector2 _moveSpeed;
    private bool _isDrag;
    private float _velocityX;
    private float _velocityY;
    private bool _isReverting;
    private float autoIncreament;
    private Quaternion fromQ = Quaternion.Identity;
    private Quaternion originQ = Quaternion.Identity;
    private Vector3 lasPos;
    #pragma warning restore IDE1006

    private Action<Vector3> s_onBegin = null!;
    private Action<Vector3> s_onMoving = null!;
    private Func<Vector3, bool, MoveEndStatus> s_onEnd = null!;

    /// <summary>The turn speed now, degrees per frame (x about the up axis, y about the left axis).</summary>
    public Vector2 MoveSpeed => _moveSpeed;

    public bool IsDragging => _isDrag;

    public bool IsReverting => _isReverting;

    protected override void Awake()
    {
        // Made once per copy, so re-registering hands the drag stream the same handlers.
        s_onBegin = OnTouchBegin;
        s_onMoving = OnTouchMoving;
        s_onEnd = OnTouchEnd;
    }

    /// <summary>A new model to turn, at rest in the pose it has now.</summary>
    public void InitWeapon(Transform weaponTran)
    {
        DragProcessor.IsActivated = true;
        weaponNode = weaponTran;
        isRevertPos = true;
        _isReverting = false;
        originQ = weaponTran.LocalRotation;
        drag?.SetEvent(s_onBegin, s_onMoving, s_onEnd);
        _isDrag = true;
        _moveSpeed = Vector2.Zero;
        lasPos = Vector3.Zero;
        autoIncreament = 0f;
    }

    public void OnTouchBegin(Vector3 pos)
    {
        if (!isCanTouch)
        {
            _isDrag = false;
            return;
        }
        if (InputHelper.IsTouchUI(pos)) return;
        _isDrag = true;
        _isReverting = false;
    }

    public void OnTouchMoving(Vector3 pos)
    {
        if (!_isDrag) return;
        var step = pos - lasPos;
        var d = step.LengthSquared() > 1e-12f ? Vector3.Normalize(step) : Vector3.Zero;
        _moveSpeed.X = Math.Clamp(d.X * speedXMultiply, -maxDragSpeed, maxDragSpeed);
        _moveSpeed.Y = Math.Clamp(d.Y * speedYMultiply, -maxDragSpeed, maxDragSpeed);
        lasPos = pos;
    }

    public MoveEndStatus OnTouchEnd(Vector3 pos, bool cancel)
    {
        autoIncreament = 0f;
        _isDrag = false;
        if (weaponNode is null) return MoveEndStatus.None;
        var angles = Utils.NormalizeAngle(MathUtil.ToEuler(weaponNode.LocalRotation));
        if (OutOfRange(autoLeftRight, angles.Y) || OutOfRange(autoUpDown, angles.Z)) _isReverting = true;
        fromQ = weaponNode.LocalRotation;
        return MoveEndStatus.None;
    }

    public void LateUpdate()
    {
        if (weaponNode is null) return;
        if (_moveSpeed.LengthSquared() >= 1e-10f && _isDrag)
        {
            var rotation = weaponNode.LocalRotation * MathUtil.AngleAxis(-_moveSpeed.X, Vector3.UnitY);
            rotation *= MathUtil.AngleAxis(-_moveSpeed.Y, -Vector3.UnitX);
            weaponNode.LocalRotation = rotation;
            float dt = Time.DeltaTime;
            _moveSpeed.X = MathUtil.SmoothDamp(_moveSpeed.X, 0f, ref _velocityX, attenuateDur, dt);
            _moveSpeed.Y = MathUtil.SmoothDamp(_moveSpeed.Y, 0f, ref _velocityY, attenuateDur, dt);
        }
        if (_isReverting && isRevertPos)
        {
            autoIncreament += Time.DeltaTime * autoMutilper;
            weaponNode.LocalRotation = Quaternion.Lerp(fromQ, originQ, MathF.Min(autoIncreament, 1f));
            if (autoIncreament > 1f)
            {
                autoIncreament = 0f;
                _isReverting = false;
            }
        }
    }

    protected override void OnDestroy() => drag?.Clear();

    /// <summary>Outside a (min, max) range; the range (0, 0) has no limit.</summary>
    private static bool OutOfRange(Vector2 range, float angle) =>
        range.LengthSquared() >= 1e-10f && (angle < range.X || angle > range.Y);
}
