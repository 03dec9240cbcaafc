using Engine.Assets;
using Engine.Diagnostics;

namespace NineMonths.Economy;

/// <summary>The in-level stores' catalogues, one list of products per store type.</summary>
public sealed class GamePlayStoreInventory : DataAsset
{
    public List<Product> foodsList = new();
    public List<Product> dairyList = new();
    public List<Product> babyStuffList = new();
    public List<Product> dressesList = new();
    public List<Product> medicinesList = new();
    public List<Product> doctorsList = new();

    /// <summary>The catalogue of a store type; an unknown value logs an error and yields the food list.</summary>
    public List<Product> ProductsOf(StoreType type)
    {
        switch (type)
        {
            case StoreType.FoodStore: return foodsList;
            case StoreType.DairyStore: return dairyList;
            case StoreType.DressStore: return dressesList;
            case StoreType.BabyStore: return babyStuffList;
            case StoreType.MedicalStore: return medicinesList;
            case StoreType.DoctorClinic: return doctorsList;
            default:
                Log.Error("No Such GamePlay Store Exists");
                return foodsList;
        }
    }

    // A price below zero would pay the player for buying; such a product is reported and set aside.
    public override void OnLoaded()
    {
        foodsList = Clean(foodsList, nameof(foodsList));
        dairyList = Clean(dairyList, nameof(dairyList));
        babyStuffList = Clean(babyStuffList, nameof(babyStuffList));
        dressesList = Clean(dressesList, nameof(dressesList));
        medicinesList = Clean(medicinesList, nameof(medicinesList));
        doctorsList = Clean(doctorsList, nameof(doctorsList));
    }

    private List<Product> Clean(List<Product>? list, string listName)
    {
        var kept = new List<Product>();
        if (list is null) return kept;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p is null) ReportProblem(null, $"{listName}[{i}] is empty");
            else if (string.IsNullOrWhiteSpace(p.name)) ReportProblem(p.Location, $"{listName}[{i}] has no name");
            else if (p.price < 0) ReportProblem(p.Location, $"{listName}[{i}] '{p.name}' has a negative price {p.price}");
            else kept.Add(p);
        }
        return kept;
    }
}
