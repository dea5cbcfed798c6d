namespace Fieldcraft;

/// <summary>
/// A held button that acts only once it has been pressed while the player had control: one still down from
/// before (the click that started the level, held through the loading screen and the opening, or one leaving the
/// pause screen) waits for a release. Read it every frame the player has control; a frame without a read takes
/// control away.
/// </summary>
internal struct FreshPress
{
    int _lastRead;
    bool _armed;

    public bool Acts(bool held, bool pressed)
    {
        var frame = Platform.Timing.Time.FrameCount;
        if (_lastRead != frame - 1) _armed = false;
        _lastRead = frame;
        if (pressed || !held) _armed = true;
        return held && _armed;
    }
}
