/// <summary>A run of tube pieces laid in order: indexes into the endless configuration's tube list.</summary>
public class EndlessModePattern
{
    /// <summary>The pattern's place in the list, for the designer's eyes only.</summary>
    public int Id;

    public List<int> Pattern = new();
}
