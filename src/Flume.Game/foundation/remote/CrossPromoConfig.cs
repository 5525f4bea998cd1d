/// <summary>Cross-promotion settings; the record is kept for the remote keys but never fetched.</summary>
public class CrossPromoConfig
{
    public bool ActivateCrossPromo = true;
    public int DisplayGameFrequency = -1;
    public int DisplaySessionFrequency = -1;
    public int NbDisplayBeforeHide = -1;
    public List<string> WaterfallGameList = new();
    public string WaterfallId = "";
}
