using System.Numerics;
using Hueway.Engine.Logging;

namespace Hueway.Engine.UI;

/// <summary>
/// Sends the primary pointer to the interface, once per frame in its update. A press goes to the topmost
/// hittable graphic under the pointer (canvases by drawing order, then hierarchy order) and from there up
/// the hierarchy to the first object with a handler; the release goes to the object that got the press,
/// and a click follows when the release lands on that same object. The newest enabled event system is
/// <see cref="Current"/>. It keeps working while the engine is paused, so a pause menu can be used.
/// </summary>
public sealed class EventSystem : Component, IUpdateWhilePaused
{
    /// <summary>Seconds between two clicks for them to count as a double click.</summary>
    public const float MultiClickInterval = 0.3f;

    private readonly UiDrawList _drawList = new();
    private readonly PointerEventData _eventData = new();
    private GameObject? _pressObject;
    private GameObject? _lastClickObject;
    private float _lastClickTime = float.NegativeInfinity;
    private int _clickCount;
    private int _cachedFrame = -1;
    private Vector2 _cachedPosition;
    private Graphic? _cachedHit;

    public static EventSystem? Current { get; private set; }

    /// <summary>The object holding the current press, or null while the pointer is up.</summary>
    public GameObject? PressedObject => _pressObject;

    /// <summary>
    /// True when the pointer is over a hittable UI graphic, so game code can ignore presses meant for the
    /// interface. Answered for the current pointer position and the interface as it stood when first asked in the frame.
    /// </summary>
    public bool IsPointerOverGameObject() => RaycastCached(Input.MousePosition) != null;

    /// <summary>The topmost hittable graphic at a point in screen pixels, from the interface as it stands now.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _drawList.Build();
        _cachedFrame = -1;
        return _drawList.Raycast(screenPoint);
    }

    protected internal override void OnEnable() => Current = this;

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }

        _pressObject = null;
    }

    protected internal override void Update()
    {
        var position = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            Press(position);
        }

        if (Input.GetMouseButtonUp(0))
        {
            Release(position);
        }
    }

    private void Press(Vector2 position)
    {
        var hit = RaycastCached(position)?.GameObject;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        _pressObject = downTarget ?? clickTarget;
        Fill(position, hit);
        _eventData.PressPosition = position;
        if (downTarget != null)
        {
            Send<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e), _eventData);
        }
    }

    private void Release(Vector2 position)
    {
        var press = _pressObject;
        _pressObject = null;
        if (press == null)
        {
            return;
        }

        var hit = RaycastCached(position)?.GameObject;
        Fill(position, hit);
        _eventData.PointerPress = press;
        Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e), _eventData);
        if (press == null || !ReferenceEquals(FindHandler<IPointerClickHandler>(hit), press))
        {
            return;
        }

        var now = Time.UnscaledTime;
        _clickCount = ReferenceEquals(_lastClickObject, press) && now - _lastClickTime <= MultiClickInterval ? _clickCount + 1 : 1;
        _lastClickObject = press;
        _lastClickTime = now;
        _eventData.ClickCount = _clickCount;
        Send<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e), _eventData);
    }

    private void Fill(Vector2 position, GameObject? hit)
    {
        _eventData.Button = 0;
        _eventData.Position = position;
        _eventData.HitObject = hit;
        _eventData.PointerPress = _pressObject;
        _eventData.ClickCount = _clickCount;
    }

    private Graphic? RaycastCached(Vector2 position)
    {
        // The drawn frame's number: the interface may change from one frame to the next while the game is paused.
        var frame = Time.RenderedFrameCount;
        if (frame != _cachedFrame || position != _cachedPosition)
        {
            _drawList.Build();
            _cachedHit = _drawList.Raycast(position);
            _cachedFrame = frame;
            _cachedPosition = position;
        }

        return _cachedHit;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled component implementing T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            for (var i = 0; i < go.ComponentCount; i++)
            {
                if (go.ComponentAt(i) is T && go.ComponentAt(i).IsActiveAndEnabled)
                {
                    return go;
                }
            }
        }

        return null;
    }

    // Every enabled handler on the object hears the event; one that throws is logged and the others still run.
    private static void Send<T>(GameObject target, Action<T, PointerEventData> call, PointerEventData data)
        where T : class
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.ComponentAt(i);
            if (component is T handler && component.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"{target.Name}: pointer handler {component.GetType().Name}");
                }
            }
        }
    }
}
