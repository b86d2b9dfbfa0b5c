using Ridgeline.Engine;
using Ridgeline.Kit.Turntable;

namespace Ridgeline.Game;

/// <summary>
/// The weapon store: one weapon model shown at a time on the turntable, its four stat bars, its price,
/// the coin balance, the lock mark, and buy, continue, next and previous. The shown weapon is the
/// selected one ("lastGunSelected"); ownership and the balance live only in the saved progress.
/// </summary>
public sealed class _UIManager : Component
{
    public GameObject[] gunsArray = [];
    public Image? damageFillImage;
    public Image? reloadFillImage;
    public Image? rangeFillImage;
    public Image? stabilityFillImage;
    public int i;
    public GameObject? gunsCam;
    public Text? priceText;
    public GameObject? nextButton;
    public GameObject? lockImage;
    public Text? totalCoinsText;
    public GameObject? buyButton;
    public string gunPref = "";
    public int gunPrice;
    public AudioClip? buttonSound;
    public AudioSource? audioSource;

    /// <summary>The shown weapon's name, and the names in store order.</summary>
    public Text? gunNameText;
    public string[] gunNames = [];

    // Texts rebuilt only when what they show changes, so a steady frame allocates nothing.
    [NotCopied] private int shownCoins = int.MinValue;
    [NotCopied] private int shownPrice = int.MinValue;
    [NotCopied] private int shownName = -1;
    [NotCopied] private int prefIndex = -1;

    protected override void OnEnable()
    {
        _EventManager.NextGun += NextGun;
        _EventManager.PrevGun += PrevGun;
        _EventManager.buyClick += buyClick;
    }

    protected override void OnDisable()
    {
        _EventManager.NextGun -= NextGun;
        _EventManager.PrevGun -= PrevGun;
        _EventManager.buyClick -= buyClick;
    }

    protected override void Start()
    {
        var prefs = Runtime.Prefs;
        if (SettingsTable.FirstGun.WriteFirstVisit(prefs)) SettingsTable.LastGunSelected.Write(prefs, SettingsTable.LastGunSelected.FirstVisit);
        // A saved index past the store (an edited file) would show nothing and equip no weapon: keep it in range.
        _Constants.constSelectedGunNumber = Math.Clamp(SettingsTable.LastGunSelected.Read(prefs), 0, Math.Max(0, gunsArray.Length - 1));
        audioSource = GetComponent<AudioSource>();
        i = _Constants.constSelectedGunNumber;
        Show(i);
        new Wallet(Runtime).Open();
        SoundSetting.Apply();
        Refresh();
    }

    protected override void Update()
    {
        Refresh();
        if (MenuInput.BackPressed) SceneManager.LoadScene("MainMenu");
    }

    public void NextGun()
    {
        Click();
        if (i < gunsArray.Length - 1)
        {
            i++;
            Show(i);
        }
        Select();
    }

    public void PrevGun()
    {
        Click();
        i = Math.Max(0, i - 1);
        Show(i);
        Select();
    }

    public void buyClick()
    {
        Click();
        var gun = SettingsTable.Guns.Find(gunPref);
        if (gun == null) return;
        var name = _Constants.constSelectedGunNumber < gunNames.Length && _Constants.constSelectedGunNumber >= 0 ? gunNames[_Constants.constSelectedGunNumber] : gunPref;
        if (new Wallet(Runtime).TrySpend(gunPrice, CoinReason.Purchase, name)) gun.Value = 1;
    }

    public void NextGunPressed() => Invoke(nameof(NextGun), 0f);

    public void PrevGunPressed() => Invoke(nameof(PrevGun), 0f);

    public void BackPressed()
    {
        Click();
        SceneManager.LoadScene("MainMenu");
    }

    public void SelectGunSelection()
    {
        Click();
        SceneManager.LoadScene("ModeSelection");
    }

    /// <summary>True when the weapon at <paramref name="index"/> is owned.</summary>
    public static bool Owns(int index) => SettingsTable.Guns[index].Value == 1;

    private void Select()
    {
        _Constants.constSelectedGunNumber = i;
        SettingsTable.LastGunSelected.Value = i;
    }

    /// <summary>Hides every model, shows model <paramref name="index"/> and puts it on the turntable.</summary>
    private void Show(int index)
    {
        for (int k = 0; k < gunsArray.Length; k++) gunsArray[k].SetActive(false);
        if (index < 0 || index >= gunsArray.Length) return;
        gunsArray[index].SetActive(true);
        var turntable = gunsCam?.GetComponent<Turntable>();
        if (turntable != null) turntable.target = gunsArray[index].Transform;
    }

    private void Refresh()
    {
        var coins = new Wallet(Runtime).Balance;
        if (totalCoinsText != null && coins != shownCoins)
        {
            shownCoins = coins;
            totalCoinsText.Value = coins + " $";
        }

        var n = _Constants.constSelectedGunNumber;
        if (n != prefIndex)
        {
            prefIndex = n;
            gunPref = _Constants.GunPref + n;
        }
        bool owned = SettingsTable.Guns[n].Value == 1;
        SetShown(lockImage, !owned);
        SetShown(nextButton, owned);
        SetShown(buyButton, !owned);
        if (priceText != null) SetShown(priceText.GameObject, !owned);

        var specs = n >= 0 && n < gunsArray.Length ? gunsArray[n].GetComponent<WeaponSpecs>() : null;
        if (specs == null) return;
        Fill(stabilityFillImage, specs.stability);
        Fill(reloadFillImage, specs.reload);
        Fill(rangeFillImage, specs.range);
        Fill(damageFillImage, specs.damage);
        if (priceText != null && specs.gunPrice != shownPrice)
        {
            shownPrice = specs.gunPrice;
            priceText.Value = specs.gunPrice + " $";
        }
        gunPrice = specs.gunPrice;
        if (gunNameText != null && n != shownName && n < gunNames.Length)
        {
            shownName = n;
            gunNameText.Value = gunNames[n];
        }
    }

    private static void Fill(Image? bar, float value)
    {
        if (bar != null) bar.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private void Click() => audioSource?.PlayOneShot(buttonSound);
}
