#pragma warning disable IDE1006 // writing and reading are the record codec's own names.
using NetModule.Messages;

/// <summary>Test record of the int-id protocol: a login type and a nested item record.</summary>
public sealed class LoginTestInfo : Bean
{
    public int LoginType { get; set; }

    public TestItemInfo ItemInfo { get; set; } = new();

    public override bool writing()
    {
        writeInt(LoginType);
        writeBean(ItemInfo);
        return true;
    }

    public override bool reading()
    {
        LoginType = readInt();
        ItemInfo = readBean<TestItemInfo>();
        return true;
    }
}
