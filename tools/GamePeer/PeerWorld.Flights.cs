using System.Numerics;
using Protocol;

namespace GamePeer;

// The own role's flights through the meadow's jump zones: the client asks to fly to a point and
// then reports where it is on the way; the server has the role stand wherever it last reported.
public sealed partial class PeerWorld
{
    /// <summary>The point a fly request names, in 1/100 map unit.</summary>
    public static Vector2 FlyTarget(CsFlyReq request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.point is { } point ? new Vector2(point.x, point.y) : Vector2.Zero;
    }

    /// <summary>A position report of the flight: the role stands there until it moves again; a report without a position changes nothing.</summary>
    public Vector2 FlySync(CsAutoFlySync sync, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(sync);
        if (sync.pos is not { } pos)
        {
            return OwnPosition;
        }

        var at = new Vector2(pos.x, pos.y);
        _ownWalk = new OwnWalk(at, [], _settings.Speed, now);
        return at;
    }
}
