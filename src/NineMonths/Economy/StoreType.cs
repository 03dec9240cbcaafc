namespace NineMonths.Economy;

/// <summary>The in-level stores; each shows its own catalogue of the inventory.</summary>
public enum StoreType
{
    FoodStore = 0,
    DairyStore = 1,
    DressStore = 2,
    BabyStore = 3,
    MedicalStore = 4,
    DoctorClinic = 5,
}
