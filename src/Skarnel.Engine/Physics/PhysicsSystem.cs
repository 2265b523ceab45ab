/*
 * Keeps lists of registered colliders and bodies, and answers ray casts by asking each accepted
 * collider for its own shape test. PhysicsStep first moves the bodies, then compares trigger
 * overlaps with those kept from the previous step, so enter and exit follow the new positions. A
 * body lands by comparing the height of its lowest point before and after its move with the tops
 * of solid, bodiless colliders and the optional ground plane. Bodies are not tested against each
 * other, and nothing stops sideways movement.
 */
namespace Skarnel.Engine;

/// <summary>
/// The World's physics: the enabled colliders and bodies, ray casts, and the physics step of each frame,
/// which moves the bodies (gravity, forces, resting on the ground) and then reports trigger enter and exit.
/// </summary>
public sealed class PhysicsSystem : WorldSystem
{
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<(Collider trigger, Collider other)> contacts = new();
    /// <summary>
    /// Holds the Key of each pair in contacts, for quick lookup; the two must be refilled together
    /// or enter and exit go wrong.
    /// </summary>
    readonly HashSet<(int, int)> contactKeys = new();
    bool collidersChanged;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of an endless ground plane that stops falling bodies; null for none (only colliders hold them up).</summary>
    public float? GroundHeight { get; set; }

    /// <summary>How fast a resting body loses its sliding and spinning, per second.</summary>
    public float GroundFriction { get; set; } = 4f;

    /// <summary>Whether ray casts hit trigger colliders too (they do unless switched off).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// A view of the live list, not a copy: enabling or disabling a collider while enumerating it
    /// breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    internal void Register(Collider c)
    {
        // Registering twice has no effect, so a collider is tested once per query and the flag is
        // raised only by a real change.
        if (!colliders.Contains(c)) { colliders.Add(c); collidersChanged = true; }
    }

    internal void Unregister(Collider c)
    {
        if (colliders.Remove(c)) collidersChanged = true;
    }

    internal void Register(Rigidbody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void Unregister(Rigidbody b) => bodies.Remove(b);

    public override void ComponentDestroyed(Component component)
    {
        if (component is Collider c) Unregister(c);
        else if (component is Rigidbody b) Unregister(b);
    }

    public override void PhysicsStep()
    {
        float dt = World.Time.DeltaTime;
        if (dt > 0f && bodies.Count > 0) MoveBodies(dt);
        // Runs even when dt is 0, so triggers respond while time stands still. Leftover contacts
        // force a pass after the last trigger has gone, since their exits are still to be sent.
        if (contacts.Count > 0 || collidersChanged || HasTrigger()) UpdateContacts();
        collidersChanged = false;
    }

    bool HasTrigger()
    {
        foreach (var c in colliders) if (c.IsTrigger) return true;
        return false;
    }

    // ---- bodies -------------------------------------------------------------------------------------

    void MoveBodies(float dt)
    {
        // World boxes of the solid colliders without a body, taken once before any body moves and
        // shared by all landing tests of this step.
        var statics = new List<Bounds>();
        var owned = new Dictionary<Rigidbody, List<Collider>>();
        foreach (var c in colliders)
        {
            var body = c.AttachedRigidbody;
            if (body is null) { if (!c.IsTrigger) statics.Add(c.Bounds); continue; }
            if (c.IsTrigger) continue;
            if (!owned.TryGetValue(body, out var list)) owned[body] = list = new List<Collider>();
            list.Add(c);
        }
        foreach (var body in bodies.ToArray())
        {
            // Skipped bodies are not integrated, so forces added to them stay pending until a step
            // that does move them.
            if (body.IsKinematic || !body.IsActiveAndEnabled) { body.IsGrounded = false; continue; }
            owned.TryGetValue(body, out var own);
            // The height must be read before integrating: Land needs both sides of the move to
            // tell a crossing from a body that was already below.
            float before = Bottom(body, own, out _);
            // Velocity goes first, so the placement uses the speed this step has just produced.
            body.IntegrateVelocity(Gravity, dt);
            body.IntegratePlacement(dt);
            float after = Bottom(body, own, out Vector3 centre);
            body.IsGrounded = Land(body, before, after, centre, statics, dt);
        }
    }

    /// <summary>
    /// Lowest height and centre of the box around the body's solid colliders, or the object's
    /// position when it has none. Since it uses world bounds, turning the body can change the
    /// result.
    /// </summary>
    static float Bottom(Rigidbody body, List<Collider>? own, out Vector3 centre)
    {
        if (own is null || own.Count == 0)
        {
            centre = body.Transform.Position;
            return centre.Y;
        }
        Bounds b = own[0].Bounds;
        for (int i = 1; i < own.Count; i++) b.Encapsulate(own[i].Bounds);
        centre = b.Center;
        return b.Min.Y;
    }

    bool Land(Rigidbody body, float before, float after, Vector3 centre, List<Bounds> statics, float dt)
    {
        // Absorbs rounding: a body resting at 2 that reads 1.9995 still counts as having been
        // above 2, so it does not sink through.
        const float tolerance = 1e-3f;
        float top = float.NegativeInfinity;
        if (GroundHeight is float g && before >= g - tolerance && after < g + tolerance) top = g;
        foreach (var s in statics)
        {
            Vector3 min = s.Min, max = s.Max;
            // Only the centre has to lie over the block, so a body hanging past an edge by more
            // than half falls.
            if (centre.X < min.X || centre.X > max.X || centre.Z < min.Z || centre.Z > max.Z) continue;
            // Only what the body was above before this step can stop it: a body already inside a block falls on.
            if (before >= max.Y - tolerance && after < max.Y + tolerance && max.Y > top) top = max.Y;
        }
        if (float.IsNegativeInfinity(top)) return false;
        // Lifts the body by the overshoot: with top 2 and after 1.97 it rises 0.03. Within the
        // tolerance above top it is grounded without being moved.
        if (after < top) body.Transform.Position += new Vector3(0f, top - after, 0f);
        Vector3 v = body.Velocity;
        // Only downward speed is removed; an upward impulse survives the contact.
        if (v.Y < 0f) v.Y = 0f;
        // With friction 4, a step of 0.02 s keeps 0.92 of the speed. From 0.25 s on the result is
        // 0, and the clamp stops it from reversing the motion.
        float keep = MathF.Max(0f, 1f - GroundFriction * dt);
        body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
        body.AngularVelocity *= keep;
        return true;
    }

    // ---- ray casts ----------------------------------------------------------------------------------

    internal bool Raycast(Ray ray, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        float best = float.PositiveInfinity;
        // NaN needs its own test because d > NaN is false, which would let hits at any distance
        // through. Infinity is allowed.
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            // On equal distances the collider registered first wins, as a later one must be
            // strictly nearer.
            if (!c.RaycastShape(ray, out float d, out Vector3 n) || d > maxDistance || d >= best) continue;
            best = d;
            hit = new RaycastHit(c, ray.GetPoint(d), n, d);
            found = true;
        }
        return found;
    }

    internal RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, bool hitTriggers)
    {
        var hits = new List<RaycastHit>();
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return hits.ToArray();
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (c.RaycastShape(ray, out float d, out Vector3 n) && d <= maxDistance)
                hits.Add(new RaycastHit(c, ray.GetPoint(d), n, d));
        }
        // A stable sort keeps equal distances in registration order.
        return hits.OrderBy(h => h.Distance).ToArray();
    }

    /// <summary>
    /// The mask has one bit per layer: layer 3 passes when the mask contains 8.
    /// </summary>
    static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    // ---- triggers -----------------------------------------------------------------------------------

    void UpdateContacts()
    {
        int n = colliders.Count;
        var shapes = new CollisionShape[n];
        var owners = new Rigidbody?[n];
        for (int i = 0; i < n; i++)
        {
            // Shapes and owners are worked out once per collider, as the pair loop below reads
            // them many times.
            shapes[i] = colliders[i].WorldShape();
            owners[i] = colliders[i].AttachedRigidbody;
        }
        var now = new List<(Collider, Collider)>();
        var nowKeys = new HashSet<(int, int)>();
        for (int i = 0; i < n; i++)
        {
            var a = colliders[i];
            if (!a.IsTrigger) continue;
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                var b = colliders[j];
                // For triggers at 2 and 5 the pair is tested at i = 2 and skipped at i = 5. A
                // solid collider at a lower index is still tested, since it never takes the role
                // of a.
                if (b.IsTrigger && j < i) continue; // a pair of triggers is taken once
                if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                // The null check matters: two colliders without a body do not share an owner.
                if (owners[i] is not null && ReferenceEquals(owners[i], owners[j])) continue;
                if (!CollisionShape.Overlap(shapes[i], shapes[j])) continue;
                var key = Key(a, b);
                if (nowKeys.Add(key)) now.Add((a, b));
            }
        }
        var ended = new List<(Collider, Collider)>();
        foreach (var pair in contacts)
            if (!nowKeys.Contains(Key(pair.trigger, pair.other))) ended.Add(pair);
        var begun = new List<(Collider, Collider)>();
        foreach (var pair in now)
            if (!contactKeys.Contains(Key(pair.Item1, pair.Item2))) begun.Add(pair);

        // The new state is stored before any handler runs, and the loops below walk local lists,
        // so handlers may enable or disable colliders.
        contacts.Clear();
        contacts.AddRange(now);
        contactKeys.Clear();
        contactKeys.UnionWith(nowKeys);

        foreach (var (a, b) in ended)
        {
            Notify(a, b, enter: false);
            Notify(b, a, enter: false);
        }
        foreach (var (a, b) in begun)
        {
            Notify(a, b, enter: true);
            Notify(b, a, enter: true);
        }
    }

    /// <summary>
    /// Puts the smaller id first, so (7, 3) and (3, 7) give the same key whichever collider was the
    /// trigger.
    /// </summary>
    static (int, int) Key(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    /// <summary>
    /// Tells the behaviours of the collider's object (and of its body's object) about the other collider.
    /// Like the contact itself, this reaches disabled behaviours too, so a trigger can switch one on.
    /// </summary>
    void Notify(Collider self, Collider other, bool enter)
    {
        // Only the receiver is checked, so an exit can still name a collider that has been
        // destroyed.
        if (self.IsDestroyed || !self.GameObject.ActiveInHierarchy) return;
        Send(self.GameObject, other, enter);
        var body = self.AttachedRigidbody;
        // A body on the collider's own object was already reached by the first Send; this check
        // prevents a second call.
        if (body is not null && !ReferenceEquals(body.GameObject, self.GameObject) && body.GameObject.ActiveInHierarchy)
            Send(body.GameObject, other, enter);
    }

    void Send(GameObject target, Collider other, bool enter)
    {
        // Works on a copy because a handler may add or remove components; one destroyed by an
        // earlier handler is skipped below. An exception is logged and the remaining behaviours
        // are still told.
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour b || b.IsDestroyed || !b.awoken) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
            }
            catch (Exception ex) { World.Log.Exception(ex, b); }
        }
    }
}
