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
public sealed partial class WeaponList : Component, IWeaponSlots, IPlayerWeapon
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
