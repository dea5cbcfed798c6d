using System.Collections;

namespace Fieldcraft.Platform.Scenes;

/// <summary>
/// Builds a scene's objects. Each <c>yield</c> ends one step: a background load runs one step (or a few, within
/// its frame budget) per frame. Yield a float in [0, 1] to report how far the build has come.
/// </summary>
public delegate IEnumerable SceneBuilder();
