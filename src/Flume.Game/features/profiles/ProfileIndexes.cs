/// <summary>A bot identity as positions in the name pool, the country list and the picture pool, so it can be kept as three numbers.</summary>
public class ProfileIndexes
{
    public int ProfileNameIndex;
    public int ProfileCountryIndex;
    public int ProfilePictureIndex;
}
