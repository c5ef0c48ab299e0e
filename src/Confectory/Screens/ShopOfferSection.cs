using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// A section of the shop made of offer cards (<see cref="ShopOfferCard"/>) under a ribbon; each kind of section
/// names its title and tab. It refreshes its cards when the shop opens and whenever the shop's catalogue changes
/// while it is shown (a purchase, a reward taken).
/// </summary>
public abstract class ShopOfferSection : ShopSection
{
    [Ref("Header/Title")] public Text? sectionTitleText;

    private readonly List<ShopOfferCard> cards = new();
    private ShopManager? shop;
    private bool listening;

    protected abstract string titleKey { get; }

    private ShopManager? Shop => shop != null && shop.exists ? shop : shop = ShopManager.Find();

    public IReadOnlyList<ShopOfferCard> Cards
    {
        get
        {
            if (cards.Count == 0) cards.AddRange(GetComponentsInChildren<ShopOfferCard>(true));
            return cards;
        }
    }

    public override void InitSection()
    {
        if (sectionTitleText != null) sectionTitleText.text = CSVReader.GetLocalizedValue(titleKey);
        if (Shop is not { } s) return;
        foreach (var card in Cards) card.InitCard(s);
    }

    public override void ResetSection()
    {
        if (Shop is not { } s) return;
        foreach (var card in Cards) card.ResetCard(s);
    }

    protected override void OnEnable()
    {
        if (listening || Shop is not { } s) return;
        s.catalogueChanged += ResetSection;
        s.premiumItemGranted += ResetAfterGrant;
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        if (shop != null && shop.exists)
        {
            shop.catalogueChanged -= ResetSection;
            shop.premiumItemGranted -= ResetAfterGrant;
        }
    }

    private void ResetAfterGrant(int itemIndex) => ResetSection();
}
