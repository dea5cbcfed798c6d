using System.Numerics;

namespace Fieldcraft.Platform.Navigation;

/// <summary>A planned route as a few corner points, from the start to the end, on the walkable surface.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = new();

    public IReadOnlyList<Vector3> Corners => CornerList;
    public NavPathStatus Status { get; internal set; }

    /// <summary>Length along the corners (metres).</summary>
    public float Length
    {
        get
        {
            var l = 0f;
            for (var i = 1; i < CornerList.Count; i++) l += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return l;
        }
    }

    public void Clear() { CornerList.Clear(); Status = NavPathStatus.Invalid; }

    internal void CopyFrom(NavPath other)
    {
        CornerList.Clear();
        CornerList.AddRange(other.CornerList);
        Status = other.Status;
    }
}
