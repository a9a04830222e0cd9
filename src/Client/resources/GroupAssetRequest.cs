/// <summary>A request waiting for its group: the asset name as asked and the caller's callback.</summary>
internal readonly record struct GroupAssetRequest(string AssetName, Callback_1<object?>? Callback);
