/// <summary>What an upgrade button shows for a level: the level, its value, the next level's value and its price.</summary>
public readonly record struct ButtonInfos(int level, int currentInfo, int afterInfo, int price);
