/*
 * Carries a refusal from the point where a request fails a check up to DemoProtocol.Handle, which
 * sends Err and the message as the failure answer. Throwing leaves the handler at once and nothing
 * is rolled back, so state changed before the throw stays changed. The names in DemoErrors are the
 * values used for Err.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>A request refused with an error answer: <see cref="Err"/> is the protocol's error name.</summary>
public sealed class DemoRefusal(string err, string msg) : Exception(msg)
{
    public string Err { get; } = err;
}

/// <summary>The protocol's error names.</summary>
public static class DemoErrors
{
    /// <summary>
    /// These strings go out as the "err" field of an answer, so changing a value changes what
    /// clients receive.
    /// </summary>
    public const string BadJson = "bad_json";
    public const string TooLarge = "too_large";
    public const string BadParams = "bad_params";
    public const string Throttled = "throttled";
    public const string NotLoggedIn = "not_logged_in";
    public const string BadName = "bad_name";
    public const string NameTaken = "name_taken";
    public const string BadKey = "bad_key";
    public const string BadToken = "bad_token";
    public const string ServerFull = "server_full";
    public const string NotFound = "not_found";
    public const string Self = "self";
    public const string AlreadyFriend = "already_friend";
    public const string FriendsFull = "friends_full";
    public const string NotFriend = "not_friend";
    public const string RoomsFull = "rooms_full";
    public const string RoomFull = "room_full";
    public const string TooManyRooms = "too_many_rooms";
    public const string NotInRoom = "not_in_room";
    public const string BadText = "bad_text";
    public const string BadVoice = "bad_voice";
    public const string UnknownRound = "unknown_round";
    public const string RoundExpired = "round_expired";
    public const string ImpossibleScore = "impossible_score";
    /// <summary>
    /// Sent by Handle for an exception that is not a DemoRefusal; its type and message go to the
    /// log, and the client gets only a fixed text.
    /// </summary>
    public const string Internal = "internal";

    public const string UnknownItem = "unknown_item";
    public const string PaidItem = "paid_item";
    public const string CoinItem = "coin_item";
    public const string Owned = "owned";
    public const string NotEnoughCoins = "not_enough_coins";
    public const string TooManyOrders = "too_many_orders";
    public const string UnknownOrder = "unknown_order";
    public const string OrderUsed = "order_used";
    public const string OrderExpired = "order_expired";
}
