using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Screen;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// The player's weapons in slot order (slot 0 the knife, slot n + 1 the store's weapon n) and everything the hand does
/// with them each frame: switching (1–9 and 0, the wheel, the pad's shoulders), firing along the view camera, reloading,
/// zooming a scope, throwing grenades. Each ray that strikes goes through one hit step: push, the game's rule, effects, damage.
/// </summary>
public sealed class WeaponList : Component, IWeaponSlots, IPlayerWeapon
{
    /// <summary>Layer of the characters' body parts; rays that strike it hurt.</summary>
    public const int CharacterLayer = 13;
    public const string FleshTag = "Flesh";

    /// <summary>The weapons by slot; gathered from the children when left empty.</summary>
    public List<Weapon> Weapons = [];

    /// <summary>The camera shots leave from; the player's camera when not set.</summary>
    public Camera? Camera;

    /// <summary>Layers the player's rays can strike (his own collider's layer is left out).</summary>
    public int HitMask = Physics.DefaultRaycastLayers;

    /// <summary>The HUD's crosshair (its colour is the game's), hidden while a scope is up.</summary>
    public Image? CrosshairImage;
    /// <summary>Shown on every shot that strikes a character.</summary>
    public HitMarker? Marker;
    /// <summary>Shown while a scoped weapon zooms.</summary>
    public ScopeOverlay? Scope;
    /// <summary>Moves the weapon in hand; none leaves it still.</summary>
    public WeaponViewModel? ViewModel;
    /// <summary>Flash, shells, impacts and blasts; made on the object when not set.</summary>
    public WeaponEffects? Effects;

    /// <summary>Played once for every shot that strikes a character, however many pellets do.</summary>
    public AudioClip? HitSound;

    /// <summary>Grenades carried; G throws one.</summary>
    public int Grenades = 3;
    /// <summary>What the grenades do.</summary>
    public GrenadeSettings Grenade = new();

    /// <summary>Times each weapon's spread while walking at full speed, in the air and crouched.</summary>
    public float MovingSpreadFactor = 1.8f;
    public float AirSpreadFactor = 2.5f;
    public float CrouchSpreadFactor = 0.7f;
    /// <summary>Width of a knife's sweep (radius, metres).</summary>
    public float MeleeRadius = 0.2f;

    /// <summary>Times a scoped weapon's spread when fired without the scope.</summary>
    public float UnscopedSpreadFactor = 4f;

    [NotCopied] private IWeaponFrameHook? frameHook;
    [NotCopied] private IWeaponHitHook? hitHook;
    [NotCopied] private IWeaponListStartHook? startHook;
    [NotCopied] private KeyBindings keys = KeyBindings.Defaults();
    [NotCopied] private FirstPersonPlayer? player;
    [NotCopied] private MouseLook? look;
    [NotCopied] private AudioSource? audio;
    [NotCopied] private GrenadePool? grenadePool;
    [NotCopied] private int current = -1;
    [NotCopied] private bool zoomed;
    [NotCopied] private bool triggerArmed = true;
    [NotCopied] private bool setUp;
    [NotCopied] private Image? fallbackCrosshair;
    [NotCopied] private bool padTriggerWasDown;

    /// <summary>Shots that left a barrel (or knife swings), for the HUD and tests.</summary>
    [NotCopied] public int ShotsFired;
    /// <summary>Shots that struck a character at least once.</summary>
    [NotCopied] public int CharacterHits;
    /// <summary>Shots that took a character from alive to dead.</summary>
    [NotCopied] public int Kills;

    /// <summary>Raised for each shot that leaves, after its rays were traced.</summary>
    public event Action<Weapon>? Fired;

    public int SlotCount => Weapons.Count;
    public int CurrentSlot => current;
    public Weapon? Current => current >= 0 && current < Weapons.Count ? Weapons[current] : null;
    public bool IsZoomed => zoomed;

    public Camera ViewCamera => Camera ??= GetComponentInChildren<Camera>() ?? throw new InvalidOperationException($"{this} has no view camera");

    public Image Crosshair => CrosshairImage ?? (fallbackCrosshair ??= MakeHiddenCrosshair());

    public Weapon? this[int slot] => slot >= 0 && slot < Weapons.Count ? Weapons[slot] : null;

    protected override void Awake()
    {
        var hooks = KitHooks.Of(Runtime);
        frameHook = hooks.WeaponFrame;
        hitHook = hooks.WeaponHit;
        startHook = hooks.WeaponListStart;
        keys = KeyBindings.Load(Runtime.Prefs);
        player = GetComponent<FirstPersonPlayer>();
        look = GetComponent<MouseLook>();
        audio = GetComponent<AudioSource>();
        Camera ??= look?.ViewCamera ?? GetComponentInChildren<Camera>();
        if (Weapons.Count == 0)
            foreach (var w in GetComponentsInChildren<Weapon>(includeInactive: true)) Weapons.Add(w);
        if (Weapons.Count == 0) Log.Warning($"{this}: no weapons in the list; give it Weapon children or fill Weapons");
        if (Camera == null) Log.Warning($"{this}: no view camera; shots need one to leave from");
    }

    protected override void Start()
    {
        startHook?.BeforeWeaponListSetUp(this);
        SetUpList();
        startHook?.AfterWeaponListSetUp(this);
        if (current < 0) SelectFirstOwned();
    }

    /// <summary>The kit's set-up: numbering, ammunition, the knife always carried, the weapons put away, the grenades.</summary>
    private void SetUpList()
    {
        for (int i = 0; i < Weapons.Count; i++)
        {
            var w = Weapons[i];
            if (w.Problem() is { } problem) Log.Warning($"{this}: weapon in slot {i} ({w.DisplayName}) {problem}");
            w.Prepare(i);
            if (i == 0 && w.IsMelee) w.Owned = true;
            if (i != current) w.GameObject.SetActive(false);
        }
        Effects ??= GetComponent<WeaponEffects>() ?? GameObject.AddComponent<WeaponEffects>();
        grenadePool = new GrenadePool(Grenade, Effects);
        setUp = true;
    }

    private void SelectFirstOwned()
    {
        // A firearm first; the knife only when nothing else is owned.
        for (int i = 1; i < Weapons.Count; i++)
            if (Weapons[i].Owned) { Select(i); return; }
        if (Weapons.Count > 0 && Weapons[0].Owned) Select(0);
    }

    // Slots -----------------------------------------------------------------------

    public bool IsOwned(int slot) => slot >= 0 && slot < Weapons.Count && Weapons[slot].Owned;

    public void SetOwned(int slot, bool owned)
    {
        if (slot < 0 || slot >= Weapons.Count) return;
        Weapons[slot].Owned = owned;
        if (!owned && slot == current) { Holster(); SelectFirstOwned(); }
    }

    public void Select(int slot)
    {
        if (!IsOwned(slot) || slot == current) return;
        Holster();
        current = slot;
        var w = Weapons[slot];
        if (!w.SetUp) w.Prepare(slot);
        w.GameObject.SetActive(true);
        var now = Runtime.Time.Time;
        w.DrawnAt = now;
        w.ReadyAt = now + w.DrawTime;
        PlayOneShot(w.DrawSound);
        ViewModel?.OnDraw(w);
    }

    /// <summary>Next (+1) or previous (-1) owned weapon, wrapping round.</summary>
    public void SelectNext(int direction)
    {
        int n = Weapons.Count;
        if (n == 0) return;
        int start = current < 0 ? 0 : current;
        for (int k = 1; k <= n; k++)
        {
            int slot = ((start + direction * k) % n + n) % n;
            if (Weapons[slot].Owned) { Select(slot); return; }
        }
    }

    private void Holster()
    {
        var w = Current;
        SetZoom(false);
        if (w == null) return;
        w.ReloadEnds = -1f;
        w.GameObject.SetActive(false);
        current = -1;
    }

    // The frame ---------------------------------------------------------------------

    /// <summary>The weapon frame step.</summary>
    protected override void Update()
    {
        frameHook?.BeforeWeaponFrame(this);
        if (!setUp || Runtime.Time.DeltaTime <= 0f) return;

        ReadSwitching();
        if (keys.WasPressed(PlayerAction.Grenade) || Input.GetButtonDown(GamepadButton.North)) ThrowGrenade();

        var w = Current;
        if (w == null) return;
        var now = Runtime.Time.Time;
        if (w.IsReloading && now >= w.ReloadEnds - 1e-4f) FinishReload(w);

        bool wantZoom = w.CanZoom && !w.IsReloading && (keys.IsHeld(PlayerAction.Zoom) || Input.GetAxis(GamepadAxis.LeftTrigger) > 0.5f);
        SetZoom(wantZoom);

        // The click that captured the cursor, or one held from before, fires nothing until the trigger is let go.
        bool pressed = keys.WasPressed(PlayerAction.Fire) | TriggerPulled();
        bool held = keys.IsHeld(PlayerAction.Fire) || Input.GetAxis(GamepadAxis.RightTrigger) > 0.5f;
        if (!Input.CursorLocked || look is { CapturedThisFrame: true }) triggerArmed = false;
        else if (!held) triggerArmed = true;
        else if (triggerArmed && (w.Settings.Automatic || pressed)) TryFire(w, pressed);
        if (keys.WasPressed(PlayerAction.Reload) || Input.GetButtonDown(GamepadButton.West)) StartReload(w);
    }

    private bool TriggerPulled()
    {
        bool down = Input.GetAxis(GamepadAxis.RightTrigger) > 0.5f;
        bool pulled = down && !padTriggerWasDown;
        padTriggerWasDown = down;
        return pulled;
    }

    private void ReadSwitching()
    {
        for (int i = 0; i <= 9; i++)
            if (Input.GetKeyDown(Key.Alpha0 + i)) { Select(i); return; }
        var wheel = Input.MouseWheel;
        if (wheel < 0f || Input.GetButtonDown(GamepadButton.RightBumper)) SelectNext(+1);
        else if (wheel > 0f || Input.GetButtonDown(GamepadButton.LeftBumper)) SelectNext(-1);
    }

    /// <summary>Weapons put away (the player died, a dialog took over): the scope goes with them.</summary>
    protected override void OnDisable() => SetZoom(false);

    private void SetZoom(bool on)
    {
        if (on == zoomed) return;
        zoomed = on;
        if (look != null)
        {
            look.ZoomFieldOfView = on && Current is { } w ? w.Settings.ZoomFieldOfView : 0f;
            // A look that is stopped no longer eases the view back out; give it back at once.
            if (!on && !look.IsActiveAndEnabled && look.ViewCamera != null) look.ViewCamera.FieldOfView = look.BaseFieldOfView;
        }
        Scope?.SetVisible(on);
        var crosshair = CrosshairImage;
        if (crosshair != null) crosshair.GameObject.SetActive(!on);
        ViewModel?.SetHidden(on);
    }

    // Firing -----------------------------------------------------------------------

    /// <summary>The current weapon's fire routine, once; its rate, magazine, reload and draw still decide whether a shot leaves.</summary>
    public void Fire()
    {
        var w = Current;
        if (w != null && setUp && Runtime.Time.DeltaTime > 0f) TryFire(w, pressed: false);
    }

    /// <summary>Fires <paramref name="w"/> if it may; true when a shot (or a swing) left.</summary>
    private bool TryFire(Weapon w, bool pressed)
    {
        var now = Runtime.Time.Time;
        const float slack = 1e-4f;
        if (now < w.ReadyAt - slack || w.IsReloading || now < w.NextShotTime - slack) return false;
        if (w.UsesAmmo && w.Magazine <= 0)
        {
            if (w.Reserve > 0) StartReload(w);
            else if (pressed)
            {
                PlayOneShot(w.EmptySound);
                w.NextShotTime = now + MathF.Max(w.Interval, 0.25f);
            }
            return false;
        }

        // Rounds keep the weapon's rate however the frames fall; after a pause the count starts afresh.
        w.NextShotTime = now - w.NextShotTime < w.Interval ? w.NextShotTime + w.Interval : now + w.Interval;
        w.LastShotTime = now;
        if (w.UsesAmmo) w.Magazine--;
        ShotsFired++;
        PlayOneShot(w.FireSound);

        var settings = w.Settings;
        int rays = settings.Kind == WeaponKind.Pellets ? Math.Max(1, settings.Pellets) : 1;
        bool struckCharacter = false, killed = false;
        var cam = ViewCamera.Transform;
        var origin = cam.Position;
        float spread = settings.Spread * SpreadFactor(w);
        for (int i = 0; i < rays; i++)
        {
            var direction = Scatter(cam, spread);
            // A blade sweeps a little width, so a swing need not be dead on.
            bool struck = w.IsMelee
                ? Physics.SphereCast(origin, MeleeRadius, direction, out var hit, settings.Range, HitMask)
                : Physics.Raycast(origin, direction, out hit, settings.Range, HitMask);
            if (!struck) continue;
            var result = HitStep(w, hit, origin, direction);
            struckCharacter |= result != HitResult.None;
            killed |= result == HitResult.Killed;
        }
        if (struckCharacter)
        {
            CharacterHits++;
            if (killed) Kills++;
            Marker?.Show(killed);
            PlayOneShot(HitSound);
        }

        if (!w.IsMelee)
        {
            Effects?.MuzzleFlash(w);
            Effects?.EjectShell(w, cam);
            float kick = settings.Recoil * (zoomed ? 0.5f : 1f);
            float side = kick * 0.25f * ((float)Runtime.Rng.NextDouble() * 2f - 1f);
            look?.Kick(kick, side);
        }
        ViewModel?.OnFire(w);
        Fired?.Invoke(w);
        if (w.UsesAmmo && w.Magazine == 0 && w.Reserve > 0) StartReload(w);
        return true;
    }

    /// <summary>
    /// The weapon hit step, for one ray that struck: the push on a body, the game's rule, the impact effect, and on a
    /// character the damage to each receiver of the struck object as the player's attack. Says whether it struck a
    /// character, and whether that character died of it.
    /// </summary>
    private HitResult HitStep(Weapon w, in RaycastHit hit, Vector3 origin, Vector3 direction)
    {
        var settings = w.Settings;
        var force = direction * settings.Force;
        var body = hit.Rigidbody;
        if (body != null && !body.IsKinematic) body.AddForceAtPosition(force, hit.Point, ForceMode.Impulse);

        var record = new DamageRecord
        {
            Amount = settings.Damage,
            Attacker = Transform,
            AttackerPosition = origin,
            ByPlayer = true,
            Explosion = false,
            Melee = w.IsMelee,
            Force = force,
            HitPoint = hit.Point,
            HitCollider = hit.Collider,
        };
        hitHook?.AfterPush(hit, record);
        var collider = hit.Collider;
        if (collider.IsDestroyed) return HitResult.None;

        var go = collider.GameObject;
        bool character = go.Layer == CharacterLayer;
        Effects?.Impact(hit.Point, hit.Normal, character || collider.CompareTag(FleshTag));
        if (!character) return HitResult.None;

        var victim = go.GetComponentInParent<CharacterDamage>();
        bool wasAlive = victim is { IsDead: false };
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IDamageable receiver && !components[i].IsDestroyed) receiver.TakeDamage(record);
        return wasAlive && victim!.IsDead ? HitResult.Killed : HitResult.Struck;
    }

    private float SpreadFactor(Weapon w)
    {
        float factor = 1f;
        if (player != null)
        {
            if (!player.IsGrounded) factor *= AirSpreadFactor;
            else if (player.WalkSpeed > 0f) factor *= 1f + (MovingSpreadFactor - 1f) * Math.Clamp(player.GroundSpeed / player.WalkSpeed, 0f, 1f);
            if (player.IsCrouching) factor *= CrouchSpreadFactor;
        }
        if (w.CanZoom && !zoomed) factor *= UnscopedSpreadFactor;
        return factor;
    }

    /// <summary>A direction within <paramref name="degrees"/> of the camera's forward, evenly over the cone's disc.</summary>
    private Vector3 Scatter(Transform cam, float degrees)
    {
        var forward = cam.Forward;
        if (degrees <= 0f) return forward;
        var rng = Runtime.Rng;
        float angle = degrees * MathUtil.Deg2Rad * MathF.Sqrt((float)rng.NextDouble());
        float around = (float)rng.NextDouble() * 2f * MathF.PI;
        var offset = cam.Right * MathF.Cos(around) + cam.Up * MathF.Sin(around);
        return Vector3.Normalize(forward * MathF.Cos(angle) + offset * MathF.Sin(angle));
    }

    // Reloading --------------------------------------------------------------------

    /// <summary>Starts a reload when the magazine has room and rounds are in reserve.</summary>
    public void StartReload(Weapon w)
    {
        if (!w.UsesAmmo || w.IsReloading || w.Magazine >= w.Settings.MagazineSize || w.Reserve <= 0) return;
        SetZoom(false);
        w.ReloadEnds = Runtime.Time.Time + MathF.Max(0f, w.Settings.ReloadTime);
        PlayOneShot(w.ReloadSound);
        ViewModel?.OnReload(w);
    }

    private static void FinishReload(Weapon w)
    {
        int need = w.Settings.MagazineSize - w.Magazine;
        int taken = Math.Min(need, w.Reserve);
        w.Magazine += taken;
        w.Reserve -= taken;
        w.ReloadEnds = -1f;
    }

    // Grenades ----------------------------------------------------------------------

    /// <summary>Throws a grenade along the view when one is carried; true when one left the hand.</summary>
    public bool ThrowGrenade()
    {
        if (Grenades <= 0 || grenadePool == null) return false;
        var cam = ViewCamera.Transform;
        var velocity = cam.Forward * Grenade.ThrowSpeed + Vector3.UnitY * Grenade.ThrowLift;
        // Out of the hand 0.6 m ahead. Against a wall closer than the hand and the first physics step of flight, the
        // grenade would start in the wall or sink into it before its contact acts, and come out beyond; there it
        // leaves short of the wall, already bounced off.
        const float reach = 0.6f, clearance = 0.12f, bounce = 0.3f;
        float ahead = reach;
        float look = reach + clearance + velocity.Length() * 0.025f;
        if (Physics.Raycast(cam.Position, cam.Forward, out var wall, look, HitMask))
        {
            ahead = Math.Clamp(wall.Distance - clearance, 0f, reach);
            velocity = Vector3.Reflect(velocity, wall.Normal) * bounce;
        }
        var thrown = grenadePool.Throw(cam.Position + cam.Forward * ahead, velocity, Transform);
        if (thrown == null) return false;
        Grenades--;
        PlayOneShot(Grenade.ThrowSound);
        return true;
    }

    // Helpers -----------------------------------------------------------------------

    private void PlayOneShot(AudioClip? clip)
    {
        if (clip != null) audio?.PlayOneShot(clip);
    }

    private Image MakeHiddenCrosshair()
    {
        var go = new GameObject("Crosshair (none on screen)");
        go.SetActive(false);
        return go.AddComponent<Image>();
    }
}
