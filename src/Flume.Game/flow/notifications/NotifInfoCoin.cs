using System.Globalization;

/// <summary>A coins message: its text, then " +" and the count when the count is positive, else the count straight after.</summary>
public class NotifInfoCoin : NotifInfo
{
    protected int m_NbCoin;

    public NotifInfoCoin(int nbCoin) => m_NbCoin = nbCoin;

    public override string Text => m_Text + (m_NbCoin > 0 ? " +" : string.Empty) + m_NbCoin.ToString(CultureInfo.InvariantCulture);
}
