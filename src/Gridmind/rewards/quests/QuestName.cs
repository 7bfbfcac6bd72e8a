namespace Gridmind.Rewards;

/// <summary>
/// Every quest by name. A quest's stored record is keyed by its name, so the numbers never change; the gaps are
/// numbers no quest has.
/// </summary>
public enum QuestName
{
    New_Adventure_Begins = 0,
    Never_Play_Alone = 1,
    Strength_In_Numbers = 2,
    Power_Overwhelming = 3,
    Greed_Is_Good = 4,
    The_Collector = 5,
    Mighty_Fighters = 6,
    Barbarian = 7,

    D_Rank = 8,
    C_Rank = 9,
    B_Rank = 10,
    A_Rank = 11,
    S_Rank = 12,

    Boss_Rush = 13,
    Epic_Crusaders = 14,
    New_Skill_Learnt = 15,
    Fish_Hoarder = 16,
    Treasure_Hunter = 17,
    High_Score = 18,
    Elite_Force = 19,
    Rush_Hour = 20,
    Total_Domination = 21,

    HERO_UpgradeLevel_1 = 99,
    HERO_UgradeSkill_1 = 100,
    HERO_UgradeSkill_2 = 101,
    HERO_Skin = 102,
    HERO_UpgradeLevel_2 = 103,

    ALLIES_Mana = 104,
    ALLIES_UpgradeLevel = 105,
    ALLIES_Rank = 106,
    ALLIES_ADD = 107,

    COMBAT_Participation = 108,
    COMBAT_Complete = 109,
    COMBAT_SingleBattle = 110,
    COMBAT_Synchronized = 111,
    COMBAT_KillBoss = 112,

    Other_Login = 113,
    Other_Gem = 114,
    Other_Safe = 115,

    COMBAT_TEMP = 116,
}
