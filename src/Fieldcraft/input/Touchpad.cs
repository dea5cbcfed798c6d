using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// A screen area whose finger drags become look deltas: drag pixels × <see cref="PixelFactor"/> × the sensitivity in
/// force, with a lower sensitivity while aiming. Dragging up looks up. Each drag is handed out once: reading a value
/// consumes it, so a finger resting on the pad reads 0.
/// </summary>
public sealed class Touchpad : Base, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Look units per dragged pixel at sensitivity 1.</summary>
    public const float PixelFactor = 0.0061f;

    const int NoPointer = int.MinValue;

    public float _sensitivity = 20f;
    public float _scopeSensitivity = 6f;
    public bool _saveData;
    bool _isPressed;
    float _horizontalValue, _verticalValue;
    float _currentSensitivity;
    // Whether the last drag's values were handed out yet (in place of comparing with the previous value, which
    // would swallow every second drag of a finger moving at a steady pace).
    bool _horizontalFresh, _verticalFresh;
    bool _isAiming;
    int _pointerId = NoPointer;

    public bool IsPressed => _isPressed;

    public float CurrentSensitivity => _currentSensitivity;

    /// <summary>The last drag's yaw delta, once; 0 until the next drag.</summary>
    public float HorizontalValue
    {
        get
        {
            if (!_horizontalFresh) return 0f;
            _horizontalFresh = false;
            return _horizontalValue;
        }
    }

    /// <summary>The last drag's pitch delta (up is positive), once; 0 until the next drag.</summary>
    public float VerticalValue
    {
        get
        {
            if (!_verticalFresh) return 0f;
            _verticalFresh = false;
            return _verticalValue;
        }
    }

    protected override void OnCreate()
    {
        ReadStoredSensitivities();
        _currentSensitivity = _sensitivity;
        if (GetComponent<Graphic>() is not { RaycastTarget: true })
            Log.Error($"Touchpad '{Name}': the touch pad's area must receive pointer events");
        Listen(Events.PlayerAimActivated, OnPlayerAimActivated);
        Listen(Events.PlayerAimDeactivated, OnPlayerAimDeactivated);
        Listen(Events.GameResumed, OnGameResumed);
    }

    void OnPlayerAimActivated() { _isAiming = true; _currentSensitivity = _scopeSensitivity; }
    void OnPlayerAimDeactivated() { _isAiming = false; _currentSensitivity = _sensitivity; }

    /// <summary>The settings can be changed on the pause screen; they apply when the game resumes.</summary>
    void OnGameResumed()
    {
        if (!_saveData) return;
        ReadStoredSensitivities();
        _currentSensitivity = _isAiming ? _scopeSensitivity : _sensitivity;
    }

    void ReadStoredSensitivities()
    {
        if (!_saveData) return;
        _sensitivity = Usable(SaveLoad.TouchpadSensitivity, (float)Keys.TouchSensitivity.Missing);
        _scopeSensitivity = Usable(SaveLoad.TouchpadAimingSensitivity, (float)Keys.TouchAimSensitivity.Missing);
    }

    /// <summary>A damaged store must not turn the camera by nonsense.</summary>
    static float Usable(float stored, float fallback)
    {
        if (float.IsFinite(stored) && stored >= 0f) return stored;
        Log.Warning($"Touchpad: stored sensitivity {stored} is not usable; using {fallback}");
        return fallback;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointerId != NoPointer) return;
        _pointerId = eventData.PointerId;
        // The view turns from the first pixel of motion.
        eventData.UseDragThreshold = false;
        _isPressed = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_pointerId == NoPointer) { _pointerId = eventData.PointerId; _isPressed = true; }
        if (eventData.PointerId != _pointerId) return;
        var d = eventData.Delta;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        _horizontalValue = d.X * PixelFactor * _currentSensitivity;
        // Screen y grows downwards; dragging up looks up.
        _verticalValue = -d.Y * PixelFactor * _currentSensitivity;
        _horizontalFresh = _verticalFresh = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId) return;
        Release();
    }

    /// <summary>A hidden pad gets no pointer-up: it lets go, or it would stay pressed when it shows again.</summary>
    protected override void OnDisabled() => Release();

    void Release()
    {
        _pointerId = NoPointer;
        _isPressed = false;
        _horizontalValue = _verticalValue = 0f;
        _horizontalFresh = _verticalFresh = false;
    }
}
