/// <summary>Rider-versus-rider contacts. So far only the switch the race flow sets while a track is rebuilt; bumps and kills come with the rider work.</summary>
public class CharsIteractionManager : SingletonMB<CharsIteractionManager>
{
    /// <summary>Contacts between riders are handled only while this is set.</summary>
    public bool CheckingEnabled;
}
