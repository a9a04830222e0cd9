using System.Numerics;

namespace Engine;

/// <summary>
/// The small 2D simulation, run once per frame after the tweens on scaled time: bodies
/// (<see cref="Rigidbody2D"/>) fall and move in world x–y in steps of at most a sixtieth of a
/// second, eight steps a frame at most (a longer frame moves them by those steps only, so on a
/// loaded machine they slow down rather than pass through a thin shape in one long step), solid circles and capsules push each other apart, and the contacts of the frame are
/// reported to <see cref="ICollisionHandler2D"/> and <see cref="ITriggerHandler2D"/> components:
/// enter or stay for each touching pair in the order their colliders were enabled (first
/// collider's object first), then exit for each pair that touched the frame before and no longer
/// does (a disabled collider's pairs end that way; a destroyed collider is named to no one, as
/// nothing could be asked of it). Only pairs with a body on at least one side touch. Boxes and
/// polygons are left out.
/// </summary>
public static class Physics2D
{
    /// <summary>World units per second squared.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>Surfaces this close count as touching, so a body resting on another stays in contact.</summary>
    public const float ContactSkin = 0.01f;

    private const float MaxStepSeconds = 1f / 60f;
    private const int MaxStepsPerFrame = 8;

    private static readonly List<Collider2D> _colliders = [];
    private static readonly List<Entry> _entries = [];
    private static readonly List<Rigidbody2D> _bodies = [];
    private static readonly List<ICollisionHandler2D> _collisionHandlers = [];
    private static readonly List<ITriggerHandler2D> _triggerHandlers = [];
    private static List<Contact2D> _contacts = [];
    private static List<Contact2D> _previous = [];
    private static long _nextSerial;

    static Physics2D() => ResetRegistry.Register(typeof(Physics2D), Reset);

    public static Vector2 Gravity { get; set; } = DefaultGravity;

    /// <summary>The pairs touching after the last step (headless inspection).</summary>
    public static int ContactCount => _contacts.Count;

    /// <summary>Whether the two colliders touched after the last step.</summary>
    public static bool AreTouching(Collider2D first, Collider2D second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        return _contacts.Contains(Contact2D.Of(first, second, first.IsTrigger || second.IsTrigger));
    }

    internal static void Add(Collider2D collider)
    {
        collider.Serial = ++_nextSerial;
        _colliders.Add(collider);
    }

    internal static void Remove(Collider2D collider) => _colliders.Remove(collider);

    /// <summary>The frame's step: move the bodies, settle overlaps, report contacts.</summary>
    internal static void RunStep()
    {
        FindBodies();
        if (_bodies.Count == 0 && _contacts.Count == 0)
        {
            return; // nothing moves and nothing touched: no contact can begin or end
        }

        var delta = Math.Min(GameTime.DeltaTime, MaxStepsPerFrame * MaxStepSeconds);
        if (delta > 0f)
        {
            var steps = Math.Clamp((int)MathF.Ceiling(delta / MaxStepSeconds), 1, MaxStepsPerFrame);
            for (var i = 0; i < steps; i++)
            {
                Integrate(delta / steps);
                Settle();
            }
        }

        FindContacts();
        Report();
    }

    internal static void Reset()
    {
        _colliders.Clear();
        _entries.Clear();
        _bodies.Clear();
        _contacts.Clear();
        _previous.Clear();
        _nextSerial = 0;
        Gravity = DefaultGravity;
    }

    /// <summary>The enabled bodies of the simulated colliders' objects, each once.</summary>
    private static void FindBodies()
    {
        _bodies.Clear();
        foreach (var collider in _colliders)
        {
            var body = collider.Owner.GetComponent<Rigidbody2D>();
            if (body is { IsActiveAndEnabled: true } && !_bodies.Contains(body))
            {
                _bodies.Add(body);
            }
        }
    }

    private static void Integrate(float seconds)
    {
        foreach (var body in _bodies)
        {
            if (!body.IsKinematic)
            {
                body.Velocity += Gravity * body.GravityScale * seconds;
            }

            var step = body.Velocity * seconds;
            body.Transform.Position += new Vector3(step, 0f);
        }

        Gather();
    }

    /// <summary>Takes every simulated collider's body and world shape.</summary>
    private static void Gather()
    {
        _entries.Clear();
        foreach (var collider in _colliders)
        {
            if (collider.TryGetWorldShape(out var shape))
            {
                var body = collider.Owner.GetComponent<Rigidbody2D>();
                _entries.Add(new Entry(collider, body is { IsActiveAndEnabled: true } ? body : null, shape));
            }
        }
    }

    /// <summary>Pushes overlapping solid shapes apart by their bodies' shares and stops their approach.</summary>
    private static void Settle()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            for (var j = i + 1; j < _entries.Count; j++)
            {
                var first = _entries[i];
                var second = _entries[j];
                if (first.Collider.IsTrigger || second.Collider.IsTrigger || !CanPush(first, second))
                {
                    continue;
                }

                var (normal, gap) = first.Shape.Meet(second.Shape);
                if (gap < 0f)
                {
                    Separate(first, second, normal, -gap);
                    _entries[i] = first.Refreshed();
                    _entries[j] = second.Refreshed();
                }
            }
        }
    }

    private static bool CanPush(Entry first, Entry second) =>
        !ReferenceEquals(first.Body, second.Body) && ((first.Body?.InverseMass ?? 0f) + (second.Body?.InverseMass ?? 0f)) > 0f;

    private static void Separate(Entry first, Entry second, Vector2 normal, float depth)
    {
        var firstShare = first.Body?.InverseMass ?? 0f;
        var secondShare = second.Body?.InverseMass ?? 0f;
        var total = firstShare + secondShare;
        first.Body?.Transform.Position -= new Vector3(normal * (depth * firstShare / total), 0f);
        second.Body?.Transform.Position += new Vector3(normal * (depth * secondShare / total), 0f);

        var closing = Vector2.Dot((second.Body?.Velocity ?? Vector2.Zero) - (first.Body?.Velocity ?? Vector2.Zero), normal);
        if (closing >= 0f)
        {
            return;
        }

        var bounce = MathF.Max(first.Body?.Bounciness ?? 0f, second.Body?.Bounciness ?? 0f);
        var impulse = -(1f + bounce) * closing / total;
        first.Body?.Velocity -= normal * (impulse * firstShare);
        second.Body?.Velocity += normal * (impulse * secondShare);
    }

    private static void FindContacts()
    {
        Gather();
        (_previous, _contacts) = (_contacts, _previous);
        _contacts.Clear();
        for (var i = 0; i < _entries.Count; i++)
        {
            for (var j = i + 1; j < _entries.Count; j++)
            {
                var first = _entries[i];
                var second = _entries[j];
                if ((first.Body == null && second.Body == null) || ReferenceEquals(first.Collider.Owner, second.Collider.Owner))
                {
                    continue;
                }

                if (first.Shape.Meet(second.Shape).Gap <= ContactSkin)
                {
                    _contacts.Add(new Contact2D(first.Collider, second.Collider, first.Collider.IsTrigger || second.Collider.IsTrigger));
                }
            }
        }
    }

    private static void Report()
    {
        foreach (var contact in _contacts)
        {
            var phase = _previous.Contains(contact) ? ContactPhase.Stay : ContactPhase.Enter;
            Tell(contact, phase);
        }

        foreach (var contact in _previous)
        {
            if (!_contacts.Contains(contact))
            {
                Tell(contact, ContactPhase.Exit);
            }
        }
    }

    private static void Tell(Contact2D contact, ContactPhase phase)
    {
        TellOne(contact.First, contact.Second, contact.IsTrigger, phase);
        TellOne(contact.Second, contact.First, contact.IsTrigger, phase);
    }

    private static void TellOne(Collider2D self, Collider2D other, bool trigger, ContactPhase phase)
    {
        if (!self.IsAlive || !self.Owner.IsAlive || !other.IsAlive || !other.Owner.IsAlive)
        {
            return;
        }

        try
        {
            if (trigger)
            {
                _triggerHandlers.Clear();
                self.Owner.GetComponents(_triggerHandlers);
                foreach (var handler in _triggerHandlers)
                {
                    TellTrigger(handler, other, phase);
                }
            }
            else
            {
                _collisionHandlers.Clear();
                self.Owner.GetComponents(_collisionHandlers);
                foreach (var handler in _collisionHandlers)
                {
                    TellCollision(handler, other, phase);
                }
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void TellCollision(ICollisionHandler2D handler, Collider2D other, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Enter:
                handler.OnCollisionEnter2D(other);
                break;
            case ContactPhase.Stay:
                handler.OnCollisionStay2D(other);
                break;
            default:
                handler.OnCollisionExit2D(other);
                break;
        }
    }

    private static void TellTrigger(ITriggerHandler2D handler, Collider2D other, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Enter:
                handler.OnTriggerEnter2D(other);
                break;
            case ContactPhase.Stay:
                handler.OnTriggerStay2D(other);
                break;
            default:
                handler.OnTriggerExit2D(other);
                break;
        }
    }

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>A simulated collider with its body (null when it stands still) and its world shape.</summary>
    private readonly record struct Entry(Collider2D Collider, Rigidbody2D? Body, Capsule2D Shape)
    {
        public Entry Refreshed() => Collider.TryGetWorldShape(out var shape) ? this with { Shape = shape } : this;
    }
}
