/// <summary>
/// The labels of the numbers 0 to count - 1, made once for labels that change often (a race's places), so a
/// change builds no text; numbers beyond are formatted when asked.
/// </summary>
public sealed class NumberTexts
{
    private readonly string[] texts;
    private readonly Func<int, string> format;

    public NumberTexts(int count, Func<int, string> format)
    {
        this.format = format;
        texts = new string[count];
        for (int i = 0; i < count; i++)
            texts[i] = format(i);
    }

    public string this[int number] => (uint)number < (uint)texts.Length ? texts[number] : format(number);
}
