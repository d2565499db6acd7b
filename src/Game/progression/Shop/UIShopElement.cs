/*
 * Shows one shop item as a card and passes its taps on to the shop window. Initialize binds the
 * card to its item, the player data and the window, then calls UpdateView, which works out the
 * face from the opened and bought lists, the current item and the money. The card changes no data
 * itself and doesn't watch it either, so UIWShop has to call UpdateView after a change.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>One item of the shop: closed, can buy, bought or in use, each a face of its own.</summary>
public sealed class UIShopElement : MBWithLog
{
    public enum ElementType
    {
        Skin = 0,
        Weapon = 1,
    }

    // Scene-set by the card template.
    internal GameObject? _closedGo;
    internal GameObject? _canBuyGo;
    internal GameObject? _boughtGo;
    internal GameObject? _inUseGo;
    internal GameObject? _normalBackGo;
    internal GameObject? _notEnoughBackGo;
    internal Button? _buyBtn;
    internal Button? _rewardedBtn;
    internal Button? _useBtn;
    internal Text? _priceTxt;
    internal Image? _canBuyIcon;
    internal Image? _boughtIcon;
    internal Image? _inUseIcon;

    private UIWShop? _shop;
    /// <summary>
    /// A blank item until Initialize runs, so Id, Price and RewardedOnly can be read without a null
    /// check.
    /// </summary>
    private ShopElement _item = new();
    private MData? _data;

    public int Id => _item.id;

    public int Price => _item.price;

    public ElementType Type { get; private set; }

    public bool RewardedOnly => _item.rewardedOnly;

    /// <summary>
    /// Meant to run once per card, straight after instantiation: a second call would subscribe the
    /// buttons again and one tap would be handled twice. The fields are set first because
    /// UpdateView reads them.
    /// </summary>
    public void Initialize(UIWShop shop, ShopElement item, MData data, ElementType elementType)
    {
        _shop = shop;
        _item = item;
        _data = data;
        Type = elementType;
        name = elementType + " " + item.id.ToString(CultureInfo.InvariantCulture);

        var icon = string.IsNullOrEmpty(item.icon) ? null : AssetRegistry.Current.Get<Sprite>(item.icon);
        foreach (var image in Icons())
        {
            image.sprite = icon;
            if (elementType == ElementType.Skin)
            {
                // The template tilts its pictures for weapons; a ninja stands upright.
                image.rectTransform.localRotation = Quaternion.Identity;
            }
        }

        _priceTxt!.text = item.price.ToString(CultureInfo.InvariantCulture);
        _buyBtn!.onClick.Subscribe(this, static (_, card) => card.OnBuyButtonClick()).AddTo(this);
        // Same handler as the buy button; the window looks at RewardedOnly to choose between money
        // and a video.
        _rewardedBtn!.onClick.Subscribe(this, static (_, card) => card.OnBuyButtonClick()).AddTo(this);
        _useBtn!.onClick.Subscribe(this, static (_, card) => card.OnUseButtonClick()).AddTo(this);
        UpdateView();
    }

    public void UpdateView()
    {
        var shop = _data!.Shop;
        var skin = Type == ElementType.Skin;
        var opened = (skin ? shop.OpenedSkins : shop.OpenedWeapons).Contains(Id);
        var bought = (skin ? shop.BoughtSkins : shop.BoughtWeapons).Contains(Id);
        if (!opened && !bought)
        {
            Show(_closedGo);
        }
        else if (opened && bought)
        {
            var current = skin ? _data.CurrentSkinId.Value == Id : _data.CurrentWeaponId.Value == Id;
            Show(current ? _inUseGo : _boughtGo);
        }
        else if (opened)
        {
            // Having exactly the price is enough. With 40 money and a price of 50 the card still
            // shows its can-buy face, but on the not-enough back and with the buy button disabled.
            var enough = _data.Money.Value >= Price;
            Show(_canBuyGo, enough);
            _rewardedBtn!.gameObject.SetActive(RewardedOnly);
            _buyBtn!.gameObject.SetActive(!RewardedOnly);
            _buyBtn.interactable = enough;
        }

        // Bought but not unlocked: an item the configuration no longer opens keeps whatever it showed.
    }

    public void OnBuyButtonClick() => _shop?.OnBuyButtonClick(this);

    public void OnUseButtonClick() => _shop?.OnUseButtonClick(this);

    /// <summary>
    /// Compares references, so the face passed in is switched on and the other three off. The backs
    /// follow enoughMoney alone, which is why faces other than can-buy leave it at true.
    /// </summary>
    private void Show(GameObject? face, bool enoughMoney = true)
    {
        _closedGo!.SetActive(face == _closedGo);
        _canBuyGo!.SetActive(face == _canBuyGo);
        _boughtGo!.SetActive(face == _boughtGo);
        _inUseGo!.SetActive(face == _inUseGo);
        _normalBackGo!.SetActive(enoughMoney);
        _notEnoughBackGo!.SetActive(!enoughMoney);
    }

    private Image[] Icons() => new[] { _canBuyIcon!, _boughtIcon!, _inUseIcon! };
}
