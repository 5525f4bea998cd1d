/// <summary>The earlier flow's phase holder: it starts in the menu phase and tells its listener of every change.</summary>
public class FSMManager : SingletonMB<FSMManager>
{
    public Action<GamePhase>? OnGamePhaseChanged;
    private GamePhase m_CurrentPhase;

    public GamePhase CurrentPhase => m_CurrentPhase;

    protected override void Start()
    {
        m_CurrentPhase = GamePhase.MAIN_MENU;
        OnGamePhaseChanged?.Invoke(GamePhase.MAIN_MENU);
    }

    public void ChangePhase(GamePhase _GamePhase)
    {
        m_CurrentPhase = _GamePhase;
        OnGamePhaseChanged?.Invoke(_GamePhase);
    }
}
