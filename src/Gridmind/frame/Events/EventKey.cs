namespace Gridmind.Frame;

/// <summary>
/// Keys of the event bus. The integer values are the channel numbers shared with plain integer keys,
/// so values nobody uses any more stay reserved and the numbering never shifts.
/// </summary>
public enum EventKey
{
    OnApplicationPause = 0,
    OnApplicationResume = 1,
    OnCoinChanged = 2,
    OnGemChanged = 3,
    MANAGER_INIT = 4,
    MANAGER_LOSE = 5,
    MANAGER_REPLAY = 6,
    MANAGER_NEXT = 7,
    MANAGER_STARTGAME = 8,
    MANAGER_WIN = 9,
    MANAGER_REVIVE = 10,
    SFX_CHANGE = 11,
    SOUND_CHANGE = 12,
    USE_SKILL = 13,
    ON_REWARDED_ADS_LOADED = 14,
    ENEMY_DIE = 15,
    EQUIPMENT_SLOTS_CHANGED = 16,
    EQUIPMENT_COLLECT_CHANGED = 17,
    MATERIAL_COLLECT_CHANGED = 18,
    FUSE_EQUIPMENT_CLICKED = 19,
    EQUIP_EQUIPMENT_CLICKED = 20,
    LOAD_LEVEL = 21,
    SQUARE_PAIR = 22,
    SQUARE_PAIR_COMPLETE = 23,
    DO_EMPTY = 24,
    CURRENT_TIME_CHANGED = 25,
    CURRENT_HP_CHANGED = 26,
    SPEND_HP = 27,
}
