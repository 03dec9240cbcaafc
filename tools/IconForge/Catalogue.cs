/*
 * Ties each product of the stores to its price and to the method that draws its icon, in one
 * static table grouped by inventory list. An icon comes from handing a canvas to an entry's Draw,
 * and File supplies the name that goes with it. The drawing methods sit in FoodIcons, ShopIcons
 * and CareIcons and are held here as delegates, so building the table draws nothing.
 */
namespace IconForge;

/// <summary>What the in-level stores sell: each list of the inventory, its products' names and prices, and how each icon is drawn.</summary>
public static class Catalogue
{
    /// <summary>
    /// Draw returns nothing, so the caller has to supply the canvas and keep it. File is worked out
    /// from Name at each read: "12-Week Scan" gives 12WeekScan. Names that differ only in spaces or
    /// punctuation would share one file name, and renaming a product renames its icon too.
    /// </summary>
    public sealed record Entry(string Name, int Price, Action<Canvas> Draw)
    {
        /// <summary>The icon's file name: the product's name without spaces and punctuation.</summary>
        public string File => new(Name.Where(char.IsLetterOrDigit).ToArray());
    }

    /// <summary>
    /// Readonly guards only the reference: the arrays can still be written to, and all readers
    /// share them. A misspelt drawing method fails to compile, but a wrong one that exists does
    /// not.
    /// </summary>
    public static readonly (string List, Entry[] Products)[] Lists =
    [
        ("foodsList", [
            new("Apples", 40, FoodIcons.Apples),
            new("Bananas", 30, FoodIcons.Bananas),
            new("Spinach", 30, FoodIcons.Spinach),
            new("Whole-Grain Bread", 35, FoodIcons.WholeGrainBread),
            new("Salmon Fillet", 120, FoodIcons.SalmonFillet),
            new("Brown Rice", 45, FoodIcons.BrownRice),
            new("Frozen Lasagna", 90, FoodIcons.FrozenLasagna),
            new("Oat Cookies", 40, FoodIcons.OatCookies),
        ]),
        ("dairyList", [
            new("Whole Milk", 30, FoodIcons.WholeMilk),
            new("Greek Yogurt", 45, FoodIcons.GreekYogurt),
            new("Cheddar Cheese", 60, FoodIcons.CheddarCheese),
            new("Butter", 40, FoodIcons.Butter),
            new("Fresh Eggs", 35, FoodIcons.FreshEggs),
            new("Vanilla Ice Cream", 55, FoodIcons.VanillaIceCream),
        ]),
        ("babyStuffList", [
            new("Baby Onesie", 120, ShopIcons.BabyOnesie),
            new("Soft Blanket", 150, ShopIcons.SoftBlanket),
            new("Toy Trumpet", 80, ShopIcons.ToyTrumpet),
            new("Diapers Pack", 130, ShopIcons.DiapersPack),
            new("Baby Bottles", 90, ShopIcons.BabyBottles),
            new("Crib Sheets", 110, ShopIcons.CribSheets),
            new("Baby Monitor", 300, ShopIcons.BabyMonitor),
        ]),
        ("dressesList", [
            new("Sporty Maternity Jumpsuit", 350, ShopIcons.SportyMaternityJumpsuit),
            new("Stretchy Tunic", 200, ShopIcons.StretchyTunic),
            new("Maternity Jeans", 250, ShopIcons.MaternityJeans),
            new("Evening Maxi Dress", 450, ShopIcons.EveningMaxiDress),
            new("Rainy-Day Coat Set", 300, ShopIcons.RainyDayCoatSet),
            new("Cosy Nightgown", 180, ShopIcons.CosyNightgown),
        ]),
        ("medicinesList", [
            new("Prenatal Vitamins", 120, CareIcons.PrenatalVitamins),
            new("Folic Acid", 60, CareIcons.FolicAcid),
            new("Iron Tablets", 90, CareIcons.IronTablets),
            new("Stretch-Mark Cream", 110, CareIcons.StretchMarkCream),
            new("Antacid Chews", 50, CareIcons.AntacidChews),
            new("Nursing Pads", 80, CareIcons.NursingPads),
        ]),
        ("doctorsList", [
            new("First Consultation", 200, CareIcons.FirstConsultation),
            new("12-Week Scan", 250, CareIcons.TwelveWeekScan),
            new("Anatomy Scan", 300, CareIcons.AnatomyScan),
            new("Glucose Test", 150, CareIcons.GlucoseTest),
            new("Blood Pressure Check", 100, CareIcons.BloodPressureCheck),
            new("Final Check-up", 250, CareIcons.FinalCheckup),
        ]),
    ];
}
