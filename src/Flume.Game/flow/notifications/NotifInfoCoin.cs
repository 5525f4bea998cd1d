using System.Globalization;

/// <summary>A coins message: its text, then " +" and the count when the count is positive, else the count straight after.</summary>
public class NotifInfoCoin : NotifInfo
{
    protected int m_NbCoin;

    public NotifInfoCoin(int nbCoin) => m_NbCoin = nbCoin;

    public override string Text => m_Text + Sign + m_NbCoin.ToString(CultureInfo.InvariantCulture);

    private string Sign => m_NbCoin > 0 ? " +" : string.Empty;

    /// <summary>A new count, for a message kept and shown again.</summary>
    public NotifInfoCoin SetCount(int nbCoin)
    {
        m_NbCoin = nbCoin;
        return this;
    }

    public override bool TryWriteText(Span<char> destination, out int written) =>
        destination.TryWrite(CultureInfo.InvariantCulture, $"{m_Text}{Sign}{m_NbCoin}", out written);
}
