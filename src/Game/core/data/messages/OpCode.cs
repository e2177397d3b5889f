namespace Veyloran.Game.Core.Data.Messages;

/// <summary>The operation code of a match message. 11, 12, 13 and 15 do not exist.</summary>
public enum OpCode
{
    OpCode_START_MATCH = 0,
    OpCode_UPDATE = 1,
    OpCode_APPLY_ABILITY = 2,
    OpCode_TIME_UP = 3,
    OpCode_NEXT_TURN = 4,
    OpCode_REJECTED = 5,
    OpCode_MESSAGE = 6,
    OpCode_LEAVE = 7,
    OpCode_REJOIN = 8,
    OpCode_LOBBY_UPDATE = 9,
    OpCode_DONE = 10,
    OpCode_Surrender = 14,
    OpCode_Sticker = 16,
    OpcodeJoinSpectator = 17,
    OpcodeLeaveSpectator = 18,
}
