/// <summary>An in-race message, built with chained setters: side, height (0..1 of the screen), icon, text, big and long.</summary>
public class NotifInfo
{
    protected NotifSide m_Side = NotifSide.RIGHT;
    protected float m_Height = 0.75f;
    protected int m_IconId = -1;
    protected string m_Text = string.Empty;
    public bool IsBig = ABTestLoader.Instance?.miscImprovementsConfig.ActivateBigNotifications ?? false;
    public bool IsLong;

    public virtual float Height => m_Height;

    public virtual NotifSide Side => m_Side;

    public virtual int IconID => m_IconId;

    public virtual string Text => m_Text;

    /// <summary>Writes <see cref="Text"/> into <paramref name="destination"/> without making it; false when it does not fit.</summary>
    public virtual bool TryWriteText(Span<char> destination, out int written)
    {
        written = m_Text.Length;
        return m_Text.TryCopyTo(destination);
    }

    public NotifInfo SetSide(NotifSide side)
    {
        m_Side = side;
        return this;
    }

    public NotifInfo SetHeight(float height)
    {
        m_Height = Math.Clamp(height, 0f, 1f);
        return this;
    }

    public NotifInfo SetIconID(int iconId)
    {
        m_IconId = iconId;
        return this;
    }

    public NotifInfo SetText(string text)
    {
        m_Text = text ?? string.Empty;
        return this;
    }

    public NotifInfo SetIsBig(bool isBig)
    {
        IsBig = isBig;
        return this;
    }

    public NotifInfo SetIsLong(bool isLong)
    {
        IsLong = isLong;
        return this;
    }
}
