/// <summary>One bot's state at the player's last jump, restored by a revive.</summary>
public readonly record struct BotStatus(float m_PassedDistance, CharacterStatus m_CharacterStatus, int m_RacePos);
