/// <summary>Card kinds; member names are part of stored keys and analytics texts.</summary>
public enum CardType
{
    Character = 0,
    Floatie = 1,
    Glider = 2,
}
