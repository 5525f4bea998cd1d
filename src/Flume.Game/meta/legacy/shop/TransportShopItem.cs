using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Haptic;

/// <summary>
/// One tile of the legacy transport shop: a floatie or glider, bought once and stored under its own name.
/// The two "none" tiles are owned from the start.
/// </summary>
public class TransportShopItem : Behaviour
{
    public enum ItemType
    {
        Buoy = 0,
        Glider = 1,
    }

    public const string NoBuoy = "Buoys_None";
    public const string NoGlider = "Glider_None";

    public ItemType itemType;
    public string itemName = string.Empty;
    public UiParticleBurst? unlockParticle;
    public bool isBuyed;

    /// <summary>The last instance made of <see cref="connectedModel"/>.</summary>
    public SceneObject? transport;

    /// <summary>The floatie or glider template the tile stands for; none for the "none" tiles.</summary>
    public Template? connectedModel;

    public SceneObject? lockedImage;
    public SceneObject? outline;
    public Toggle? _toggle;
    public Color normalColor = Color.White;

    private Action<bool>? onToggle;

    public bool IsNone => itemName is NoBuoy or NoGlider;

    protected override void Awake()
    {
        if (_toggle == null)
            return;
        onToggle ??= OnToggleChanged;
        _toggle.ValueChanged += onToggle;
    }

    protected override void OnDestroy()
    {
        if (_toggle != null && onToggle != null)
            _toggle.ValueChanged -= onToggle;
    }

    /// <summary>Reads the stored state: a bought tile is selectable, a locked one shows its lock.</summary>
    public void Init()
    {
        outline?.SetActive(false);
        isBuyed = IsNone || RequireHost().Prefs.GetInt(itemName, 0) != 0;
        lockedImage?.SetActive(!isBuyed);
        if (_toggle != null)
            _toggle.Interactable = isBuyed;
    }

    public void Unlock()
    {
        var prefs = RequireHost().Prefs;
        prefs.SetInt(itemName, 1);
        prefs.Save();
        isBuyed = true;
        lockedImage?.SetActive(false);
        if (_toggle != null)
            _toggle.Interactable = true;
        SelectItem();
        GameManager.Instance?.HapticManager?.ApplyHaptic(HapticEvent.ButtonUI);
        if (unlockParticle != null)
        {
            unlockParticle.SceneObject.SetActive(true);
            unlockParticle.Play();
        }
    }

    /// <summary>Shown as chosen, with a fresh model that the shop puts on the preview and the rider.</summary>
    public void SelectItem()
    {
        _toggle?.SetIsOnWithoutNotify(true);
        outline?.SetActive(true);
        GetActiveTransport();
        TransportShopManager.Instance?.OnItemSelected(this);
    }

    public void DisplayOn()
    {
        _toggle?.SetIsOnWithoutNotify(true);
        outline?.SetActive(true);
    }

    public void DeselectItem() => outline?.SetActive(false);

    /// <summary>A new model instance, off until the shop places it; the one it replaces goes.</summary>
    public void GetActiveTransport()
    {
        if (connectedModel == null)
            return;
        if (transport.Exists())
            Destroy(transport!);
        transport = connectedModel.Instantiate(null, SceneObject.Scene);
        transport.SetActive(false);
    }

    public void DisableItem()
    {
        if (transport.Exists())
            transport!.SetActive(false);
    }

    private void OnToggleChanged(bool isOn)
    {
        if (_toggle == null)
            return;
        if (isOn)
        {
            SelectItem();
            _toggle.NormalColor = _toggle.PressedColor;
        }
        else
        {
            DeselectItem();
            _toggle.NormalColor = normalColor;
        }
    }
}
