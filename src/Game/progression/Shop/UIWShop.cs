/*
 * Runs the shop window from creation to hiding. OnCreation resolves the configuration, player data
 * and ads and builds the preview stage; OnShowBegin binds the buttons, creates a card per
 * configured row and turns the preview camera on; OnHideEnd destroys the cards and turns the
 * camera off. Buying or using an item first changes the current id in the player data, then
 * SetSkinView or SetWeapon reads that id back to redraw the preview, and the cards of that list
 * are refreshed. The card handlers rely on the null checks in OnShowBegin, because cards are
 * created only after those pass.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The shop: a skins tab and a weapons tab of cards, and a preview of the ninja in its current skin holding
/// its current weapon. Buying takes money (or a rewarded video for the items marked so) and puts the item in use.
/// </summary>
public sealed class UIWShop : UIWindow
{
    /// <summary>
    /// Sent to analytics as the kind of item bought, so changing the text changes the reported
    /// data.
    /// </summary>
    private const string SKIN = "skin";
    private const string WEAPON = "weapon";

    // Scene-set by the window template.
    internal UIViewTransition? _transition;
    internal Template? _shopElementPrefab;
    internal Button? _skinsButton;
    internal ScrollRect? _skinsScrollRect;
    internal RectTransform? _skinsContent;
    internal Button? _weaponsButton;
    internal ScrollRect? _weaponsScrollRect;
    internal RectTransform? _weaponsContent;
    internal CameraPreview? _preview;
    /// <summary>
    /// This and the hand below come from ShopPreview.Create in OnCreation, not from BuildWindow,
    /// and are null until then.
    /// </summary>
    internal SkinnedMeshRenderer? _skinViewRenderer;
    internal Transform? _rightHandT;
    internal Button? _hideButton;

    private readonly List<UIShopElement> _skinCards = new();
    private readonly List<UIShopElement> _weaponCards = new();
    private ShopConfig? _shopConfig;
    private MData? _data;
    private IAdsManager? _ads;
    private GameObject? _weaponView;
    private Camera? _previewCamera;
    /// <summary>
    /// The inactive holder in which SetWeapon prepares a copy; made on first use and then reused.
    /// </summary>
    private GameObject? _weaponBench;

    public override bool ClosesOnBack => true;

    public IReadOnlyList<UIShopElement> SkinCards => _skinCards;

    public IReadOnlyList<UIShopElement> WeaponCards => _weaponCards;

    /// <summary>The still copy of the current weapon in the preview ninja's hand.</summary>
    public GameObject? WeaponView => _weaponView;

    /// <summary>
    /// Does nothing for an item already owned or one the player can't afford. A rewarded item
    /// ignores its price and is granted from the advertisement's callback; other items are paid for
    /// and granted at once.
    /// </summary>
    public void OnBuyButtonClick(UIShopElement card)
    {
        var weapon = card.Type == UIShopElement.ElementType.Weapon;
        var boughtList = weapon ? _data!.Shop.BoughtWeapons : _data!.Shop.BoughtSkins;
        if (boughtList.Contains(card.Id))
        {
            return;
        }

        if (card.RewardedOnly)
        {
            _ads?.ShowRewarded(weapon ? "BuySpecialWeapon" : "BuySpecialSkin", success =>
            {
                // The video closes later: a second tap meanwhile may already have bought it.
                if (success && !boughtList.Contains(card.Id))
                {
                    boughtList.Add(card.Id);
                    OnBuyHandler(card);
                }
            });
            return;
        }

        // Having exactly the price is enough: 100 − 100 is 0 and passes, while 99 − 100 is below 0
        // and stops here.
        if (_data.Money.Value - card.Price < 0)
        {
            return;
        }

        // Adding to the list directly notifies nobody. OnBuyHandler then calls BuyWeapon or
        // BuySkin, which finds the id present, adds no duplicate and fires the change
        // notification.
        boughtList.Add(card.Id);
        _data.AddMoney(-card.Price);
        OnBuyHandler(card);
    }

    /// <summary>
    /// Puts an owned item in use and ignores a card whose item isn't bought. The whole list is
    /// refreshed because two cards are affected: the one coming into use and the one it replaces.
    /// </summary>
    public void OnUseButtonClick(UIShopElement card)
    {
        if (card.Type == UIShopElement.ElementType.Skin)
        {
            if (_data!.Shop.BoughtSkins.Contains(card.Id))
            {
                _data.CurrentSkinId.Value = card.Id;
                SetSkinView();
                UpdateViews(_skinCards);
            }
        }
        else if (_data!.Shop.BoughtWeapons.Contains(card.Id))
        {
            _data.CurrentWeaponId.Value = card.Id;
            SetWeapon();
            UpdateViews(_weaponCards);
        }
    }

    protected internal override async Task OnCreation()
    {
        // Any of these may come back null. OnShowBegin checks the configuration and the player
        // data, and a purchase by advertisement simply does nothing without the ads manager.
        var config = await Managers.ResolveAsync<MConfig>();
        _data = await Managers.ResolveAsync<MData>();
        _ads = await Managers.ResolveAsync<MAds>();
        _shopConfig = config?.Shop;

        // The stage lives as long as the window. Its camera only runs while the shop is up: a camera no
        // picture shows would draw over the whole screen.
        (_skinViewRenderer, _rightHandT, _previewCamera) = ShopPreview.Create();
        _previewCamera.enabled = false;
        _preview!.camera = _previewCamera;
    }

    protected internal override void OnShowBegin()
    {
        SelectTab(skins: true);
        // The window travels as subscription state, so the static lambdas capture nothing. These
        // subscriptions are made anew on each show, so the collection has to be disposed in
        // between or a tap would run its handler more than once.
        _skinsButton!.onClick.Subscribe(this, static (_, shop) => shop.SelectTab(skins: true)).AddTo(ButtonsBindingsDisposables);
        _weaponsButton!.onClick.Subscribe(this, static (_, shop) => shop.SelectTab(skins: false)).AddTo(ButtonsBindingsDisposables);
        _hideButton!.onClick.Subscribe(this, static (_, shop) => shop.Close().Forget()).AddTo(ButtonsBindingsDisposables);
        if (_shopConfig == null || _data == null)
        {
            LogError("the shop has no configuration or player data; no cards are shown");
            return;
        }

        // Cards are created in configuration order, which the grid turns into display order.
        AddCards(_shopConfig.skins, _skinsContent!, UIShopElement.ElementType.Skin, _skinCards);
        AddCards(_shopConfig.weapons, _weaponsContent!, UIShopElement.ElementType.Weapon, _weaponCards);
        _transition?.Show();
        _previewCamera!.enabled = true;
        SetSkinView();
        SetWeapon();
    }

    /// <summary>
    /// Completes when the slide-out has finished, or at once if there is no transition.
    /// </summary>
    protected internal override async Task HideAnimation()
    {
        if (_transition != null)
        {
            await _transition.HideAndWait();
        }
    }

    /// <summary>
    /// Undoes what OnShowBegin built. The stage and the weapon copy stay, and the next show redraws
    /// both from the current ids.
    /// </summary>
    protected internal override void OnHideEnd()
    {
        foreach (var card in _skinCards)
        {
            Destroy(card.gameObject);
        }

        foreach (var card in _weaponCards)
        {
            Destroy(card.gameObject);
        }

        // The cards are destroyed above, so keeping their references would leave dead entries that
        // the next show would add to.
        _skinCards.Clear();
        _weaponCards.Clear();
        SelectTab(skins: true);
        if (_previewCamera != null)
        {
            _previewCamera.enabled = false;
        }
    }

    private void AddCards(List<ShopElement> rows, RectTransform content, UIShopElement.ElementType type, List<UIShopElement> cards)
    {
        foreach (var row in rows)
        {
            var card = Instantiate(_shopElementPrefab!, content).GetComponent<UIShopElement>()!;
            card.Initialize(this, row, _data!, type);
            cards.Add(card);
        }
    }

    /// <summary>
    /// Finishes a purchase whose id the caller has already put in the bought list. The new id must
    /// become current before SetWeapon or SetSkinView runs, since they take no argument and read it
    /// from the player data.
    /// </summary>
    private void OnBuyHandler(UIShopElement card)
    {
        string kind;
        if (card.Type == UIShopElement.ElementType.Weapon)
        {
            _data!.CurrentWeaponId.Value = card.Id;
            _data.Shop.BuyWeapon(card.Id);
            SetWeapon();
            kind = WEAPON;
        }
        else
        {
            _data!.CurrentSkinId.Value = card.Id;
            _data.Shop.BuySkin(card.Id);
            SetSkinView();
            kind = SKIN;
        }

        // The invariant culture keeps the id's text the same whatever the device's language.
        Analytics.TrackShopPurchased(_data.Level.Value, card.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), kind);
        UpdateViews(card.Type == UIShopElement.ElementType.Weapon ? _weaponCards : _skinCards);
    }

    private static void UpdateViews(List<UIShopElement> cards)
    {
        foreach (var card in cards)
        {
            card.UpdateView();
        }
    }

    private void SelectTab(bool skins)
    {
        Lift(_skinsButton!, skins);
        Lift(_weaponsButton!, !skins);
        _skinsScrollRect!.gameObject.SetActive(skins);
        _weaponsScrollRect!.gameObject.SetActive(!skins);
    }

    /// <summary>
    /// Child 0 is the face built by ShopTemplates.Tab. Raised by 15 it uncovers a strip of the
    /// darker base; at zero it covers the base completely.
    /// </summary>
    private static void Lift(Button tab, bool up) =>
        ((RectTransform)tab.transform.GetChild(0)).anchoredPosition = up ? new System.Numerics.Vector2(0f, 15f) : System.Numerics.Vector2.Zero;

    private void SetSkinView()
    {
        if (_skinViewRenderer == null)
        {
            return;
        }

        // An id without a row gives a blank row rather than null, so the preview then shows no
        // mesh instead of failing.
        var skin = _shopConfig!.GetSkinById(_data!.CurrentSkinId.Value);
        _skinViewRenderer.sharedMesh = string.IsNullOrEmpty(skin.mesh) ? null : Engine.Assets.AssetRegistry.Current.Get<Mesh>(skin.mesh);
        // A count of 3 gives three copies, one per slot; a count of 0 or 1 leaves the renderer's
        // materials as they are.
        if (skin.materialsCount >= 2)
        {
            // Copies, so a multi-slot skin can colour its slots apart without touching the shared material.
            var shared = _skinViewRenderer.sharedMaterial;
            var materials = new Material[skin.materialsCount];
            for (var i = 0; i < materials.Length; i++)
            {
                materials[i] = new Material(shared!);
            }

            _skinViewRenderer.materials = materials;
        }
    }

    /// <summary>
    /// Replaces the weapon in the preview hand with a copy of the current one. The copy is stripped
    /// while still inactive and moved to the live hand last, so that order must hold.
    /// </summary>
    private void SetWeapon()
    {
        if (_weaponView != null)
        {
            Destroy(_weaponView);
            _weaponView = null;
        }

        // Null for an id that isn't configured or a row without a template name. The old copy is
        // already gone by then, so the hand stays empty.
        var prefab = _shopConfig!.GetWeaponPrefabById(_data!.CurrentWeaponId.Value);
        if (prefab == null || _rightHandT == null)
        {
            return;
        }

        // Built under an inactive holder, so no body, collider or trail ever comes to life: a still picture.
        if (_weaponBench == null)
        {
            _weaponBench = new GameObject("Weapon preview bench");
            _weaponBench.SetActive(false);
            _weaponBench.transform.SetParent(_rightHandT, false);
        }

        var weapon = Instantiate(prefab, _weaponBench.transform);
        if (weapon.GetComponent<Kunai>() is { } kunai)
        {
            kunai.enabled = false;
        }

        // The preview camera draws just the UI layer, and ShopPreview set the layers before this
        // copy existed, so the copy needs its own.
        var uiLayer = LayerMask.NameToLayer(AppConsts.UI);
        weapon.layer = uiLayer;
        var meshRenderer = FirstDrawing(weapon);
        if (meshRenderer != null)
        {
            meshRenderer.gameObject.layer = uiLayer;
        }

        Strip(weapon.GetComponent<Rigidbody>());
        Strip(weapon.GetComponent<Collider>());
        if (meshRenderer != null)
        {
            Strip(meshRenderer.GetComponent<Collider>());
        }

        // The trail's own object goes; a trail on the weapon's root goes alone.
        if (weapon.GetComponentInChildren<TrailRenderer>(true) is { } trail)
        {
            // Destroying the trail's object here would destroy the weapon with it, so just the
            // component is removed.
            if (trail.gameObject == weapon)
            {
                Strip(trail);
            }
            else
            {
                // Switched off first, so the trail is already inactive when the weapon moves to
                // the live hand below.
                trail.gameObject.SetActive(false);
                Destroy(trail.gameObject);
            }
        }

        // Leaving the inactive holder is what brings the copy to life. Its local placement is
        // kept, so it sits in the hand as its template defines.
        weapon.transform.SetParent(_rightHandT, false);
        _weaponView = weapon;
    }

    /// <summary>The weapon's picture: its first renderer that is not the trail.</summary>
    private static Renderer? FirstDrawing(GameObject weapon)
    {
        // Inactive objects must be included, because everything under the holder is inactive at
        // this point and would otherwise be skipped.
        foreach (var renderer in weapon.GetComponentsInChildren<Renderer>(true))
        {
            if (renderer is not TrailRenderer)
            {
                return renderer;
            }
        }

        return null;
    }

    private static void Strip(Component? component)
    {
        if (component != null)
        {
            // Disabling comes first so the component is out of action even if its destruction
            // takes effect later.
            component.enabled = false;
            Destroy(component);
        }
    }
}
