/*
 * Forwards static register, unregister and send calls, each with its SendType, to the one bus
 * object behind Instance.
 */
namespace PocketPitch.Game;

/// <summary>The game's bus.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static readonly object[] Empty = Array.Empty<object>();

    public static void RegisterMsg(SendType kind, BroadcastCallBack callback) => Instance.BaseRegisterMsg(kind, callback);

    public static void UnregisterMsg(SendType kind, BroadcastCallBack callback) => Instance.BaseUnregisterMsg(kind, callback);

    /// <summary>
    /// A call with no values after the kind passes an empty array, not null.
    /// </summary>
    public static void SendMsg(SendType kind, params object[] args) => Instance.BaseSendMsg(kind, args);
}
