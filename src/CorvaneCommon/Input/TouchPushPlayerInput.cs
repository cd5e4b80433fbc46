using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Loop;

namespace CorvaneCommon.Input;

/// <summary>
/// Follows one main finger for drags and holds, and reports the lift of any finger. On the desktop the mouse is the
/// engine's first finger, so this runs unchanged there. A finger that comes down on a user-interface control belongs
/// to the interface: its drags and holds are not reported (a drag that starts on a button does not paint).
/// </summary>
public sealed class TouchPushPlayerInput : BasePlayerInput, ITickable
{
    private readonly ITouchScreen _screen;
    private readonly Log _log;
    private Vector2 _prevPos;
    private int _mainTouchId = -1;
    private float _lastMoveTime;
    private bool _mainTouchOnControl;

    public TouchPushPlayerInput(PlayerInputSettings settings, ITouchScreen screen, Log log)
        : base(settings)
    {
        _screen = screen;
        _log = log;
    }

    public void Tick()
    {
        var count = _screen.TouchCount;
        if (count == 0)
        {
            return;
        }

        BroadcastAnyTouchIfItEnds(count);

        if (_mainTouchId < 0 && !FindNewMainTouchId(count))
        {
            return;
        }

        if (!FindTouchByFingerId(count, _mainTouchId, out var touch))
        {
            // The main finger vanished without an end phase (a pause can do that). Reported once; then the next
            // finger that touches down takes over instead of input staying dead until this id comes back.
            _log.Error(string.Format("Cannot find touch by fingerId: {0}", _mainTouchId));
            _mainTouchId = -1;
            return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _prevPos = touch.Position;
                _lastMoveTime = _screen.SceneTime;
                _mainTouchOnControl = _screen.PressStartedOnControl;
                break;
            case TouchPhase.Moved when !_mainTouchOnControl:
                HandleMovedMainTouchState(touch);
                break;
            case TouchPhase.Stationary when !_mainTouchOnControl:
                HandleStationaryMainTouchState(touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                _mainTouchId = -1;
                break;
        }
    }

    private void BroadcastAnyTouchIfItEnds(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (_screen.GetTouch(i).Phase == TouchPhase.Ended)
            {
                PushTouchEndEvent();
            }
        }
    }

    private bool FindNewMainTouchId(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var touch = _screen.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                _mainTouchId = touch.FingerId;
                return true;
            }
        }

        return false;
    }

    private bool FindTouchByFingerId(int count, int fingerId, out Touch touch)
    {
        for (var i = 0; i < count; i++)
        {
            touch = _screen.GetTouch(i);
            if (touch.FingerId == fingerId)
            {
                return true;
            }
        }

        touch = default;
        return false;
    }

    private void HandleMovedMainTouchState(in Touch touch)
    {
        var offset = (touch.Position - _prevPos) / new Vector2(_screen.Width, _screen.Height);
        var threshold = Settings.MoveThreshold;
        if (offset.LengthSquared() > threshold * threshold)
        {
            PushDragEvent(touch.Position, offset);
        }

        // Small movements are dropped, not accumulated, and still postpone holds.
        _prevPos = touch.Position;
        _lastMoveTime = _screen.SceneTime;
    }

    private void HandleStationaryMainTouchState(in Touch touch)
    {
        if (_screen.SceneTime - _lastMoveTime > Settings.HoldDelay)
        {
            PushHoldEvent(touch.Position);
        }
    }
}
