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
    [ProcessLifetime] // the context; the process's state registers its reset at its first use
    private static readonly InstanceContext<State> _state = new(typeof(Physics2D), static () => new State());

    private static State S => _state.Value;

    /// <summary>Gives the running flow fresh state of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _state.Own(new State());

    /// <summary>World units per second squared.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>Surfaces this close count as touching, so a body resting on another stays in contact.</summary>
    public const float ContactSkin = 0.01f;

    private const float MaxStepSeconds = 1f / 60f;
    private const int MaxStepsPerFrame = 8;

    public static Vector2 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    /// <summary>The pairs touching after the last step (headless inspection).</summary>
    public static int ContactCount => S.Contacts.Count;

    /// <summary>Whether the two colliders touched after the last step.</summary>
    public static bool AreTouching(Collider2D first, Collider2D second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        return S.Contacts.Contains(Contact2D.Of(first, second, first.IsTrigger || second.IsTrigger));
    }

    internal static void Add(Collider2D collider)
    {
        var state = S;
        collider.Serial = ++state.NextSerial;
        state.Colliders.Add(collider);
    }

    internal static void Remove(Collider2D collider) => S.Colliders.Remove(collider);

    /// <summary>The frame's step: move the bodies, settle overlaps, report contacts.</summary>
    internal static void RunStep()
    {
        var state = S;
        FindBodies();
        if (state.Bodies.Count == 0 && state.Contacts.Count == 0)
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
        var state = S;
        state.Colliders.Clear();
        state.Entries.Clear();
        state.Bodies.Clear();
        state.Contacts.Clear();
        state.Previous.Clear();
        state.NextSerial = 0;
        state.Gravity = DefaultGravity;
    }

    /// <summary>The enabled bodies of the simulated colliders' objects, each once.</summary>
    private static void FindBodies()
    {
        var state = S;
        state.Bodies.Clear();
        foreach (var collider in state.Colliders)
        {
            var body = collider.Owner.GetComponent<Rigidbody2D>();
            if (body is { IsActiveAndEnabled: true } && !state.Bodies.Contains(body))
            {
                state.Bodies.Add(body);
            }
        }
    }

    private static void Integrate(float seconds)
    {
        foreach (var body in S.Bodies)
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
        var state = S;
        state.Entries.Clear();
        foreach (var collider in state.Colliders)
        {
            if (collider.TryGetWorldShape(out var shape))
            {
                var body = collider.Owner.GetComponent<Rigidbody2D>();
                state.Entries.Add(new Entry(collider, body is { IsActiveAndEnabled: true } ? body : null, shape));
            }
        }
    }

    /// <summary>Pushes overlapping solid shapes apart by their bodies' shares and stops their approach.</summary>
    private static void Settle()
    {
        var state = S;
        for (var i = 0; i < state.Entries.Count; i++)
        {
            for (var j = i + 1; j < state.Entries.Count; j++)
            {
                var first = state.Entries[i];
                var second = state.Entries[j];
                if (first.Collider.IsTrigger || second.Collider.IsTrigger || !CanPush(first, second))
                {
                    continue;
                }

                var (normal, gap) = first.Shape.Meet(second.Shape);
                if (gap < 0f)
                {
                    Separate(first, second, normal, -gap);
                    state.Entries[i] = first.Refreshed();
                    state.Entries[j] = second.Refreshed();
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
        var state = S;
        Gather();
        (state.Previous, state.Contacts) = (state.Contacts, state.Previous);
        state.Contacts.Clear();
        for (var i = 0; i < state.Entries.Count; i++)
        {
            for (var j = i + 1; j < state.Entries.Count; j++)
            {
                var first = state.Entries[i];
                var second = state.Entries[j];
                if ((first.Body == null && second.Body == null) || ReferenceEquals(first.Collider.Owner, second.Collider.Owner))
                {
                    continue;
                }

                if (first.Shape.Meet(second.Shape).Gap <= ContactSkin)
                {
                    state.Contacts.Add(new Contact2D(first.Collider, second.Collider, first.Collider.IsTrigger || second.Collider.IsTrigger));
                }
            }
        }
    }

    private static void Report()
    {
        var state = S;
        foreach (var contact in state.Contacts)
        {
            var phase = state.Previous.Contains(contact) ? ContactPhase.Stay : ContactPhase.Enter;
            Tell(contact, phase);
        }

        foreach (var contact in state.Previous)
        {
            if (!state.Contacts.Contains(contact))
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
        var state = S;
        if (!self.IsAlive || !self.Owner.IsAlive || !other.IsAlive || !other.Owner.IsAlive)
        {
            return;
        }

        try
        {
            if (trigger)
            {
                state.TriggerHandlers.Clear();
                self.Owner.GetComponents(state.TriggerHandlers);
                foreach (var handler in state.TriggerHandlers)
                {
                    TellTrigger(handler, other, phase);
                }
            }
            else
            {
                state.CollisionHandlers.Clear();
                self.Owner.GetComponents(state.CollisionHandlers);
                foreach (var handler in state.CollisionHandlers)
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

    /// <summary>The state of one flow: the process's, or a test's own.</summary>
    private sealed class State
    {
        public readonly List<Collider2D> Colliders = [];

        public readonly List<Entry> Entries = [];

        public readonly List<Rigidbody2D> Bodies = [];

        public readonly List<ICollisionHandler2D> CollisionHandlers = [];

        public readonly List<ITriggerHandler2D> TriggerHandlers = [];

        public List<Contact2D> Contacts = [];

        public List<Contact2D> Previous = [];

        public long NextSerial;

        public Vector2 Gravity = DefaultGravity;
    }
}
