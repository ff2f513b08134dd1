namespace PocketPitch.Game;

/// <summary>
/// A message bus over message kinds of type <typeparamref name="TKey"/>. Sending copies the kind's list first,
/// so listeners may register, unregister or send while a send is under way.
/// </summary>
public abstract class BaseSend<TKey, TSend> : Singleton<TSend>
    where TKey : notnull
    where TSend : BaseSend<TKey, TSend>, new()
{
    public readonly Dictionary<TKey, List<BroadcastCallBack>> broadcastTable = new();

    public void BaseRegisterMsg(TKey kind, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(kind, out var list))
        {
            list = new List<BroadcastCallBack>();
            broadcastTable[kind] = list;
        }
        if (!list.Contains(callback)) list.Add(callback);
    }

    public void BaseUnregisterMsg(TKey kind, BroadcastCallBack callback)
    {
        if (broadcastTable.TryGetValue(kind, out var list)) list.Remove(callback);
    }

    public void BaseSendMsg(TKey kind, object[] args)
    {
        if (!broadcastTable.TryGetValue(kind, out var list)) return;
        var copy = new List<BroadcastCallBack>(list);
        foreach (var callback in copy) callback(args);
    }
}
