using System.Numerics;
using Engine.Loop;

namespace CorvaneCommon.Input;

/// <summary>
/// Mouse variant: the primary button is the only pointer. Unlike the touch variant, only a drag postpones holds, so
/// holds can come in frames with small movements. No installer binds it.
/// </summary>
public sealed class EditorPlayerInput : BasePlayerInput, ITickable
{
    private readonly ITouchScreen _screen;
    private Vector2 _prevPos;
    private bool _touchExisted;
    private float _lastMoveTime;

    public EditorPlayerInput(PlayerInputSettings settings, ITouchScreen screen)
        : base(settings)
    {
        _screen = screen;
    }

    public void Tick()
    {
        if (_screen.IsPrimaryButtonHeld)
        {
            var pos = _screen.PointerPosition;
            if (!_touchExisted)
            {
                _prevPos = pos;
                _touchExisted = true;
                _lastMoveTime = _screen.SceneTime;
            }

            var offset = (pos - _prevPos) / new Vector2(_screen.Width, _screen.Height);
            if (offset.Length() > Settings.MoveThreshold)
            {
                PushDragEvent(pos, offset);
                _lastMoveTime = _screen.SceneTime;
            }
            else if (_screen.SceneTime - _lastMoveTime > Settings.HoldDelay)
            {
                PushHoldEvent(pos);
            }

            _prevPos = pos;
        }
        else if (_touchExisted)
        {
            PushTouchEndEvent();
            _touchExisted = false;
        }
    }
}
