-- The platform and publisher calls of the library CSharp. The test defines setAdapter(on),
-- setPlatform(name) and adapterCalls(), the requests the recording adapter got, in order.
local check = require("check")
local C = CSharp

local function expectCalls(expected, label)
    local calls = adapterCalls()
    check.eq(table.concat(calls, "\n"), table.concat(expected, "\n"), label)
end

check.run({
    { "every request reaches the adapter with its arguments in order", function()
        setAdapter(true)
        check.eq(check.count(C.CallAppPay, "order-1"), 0, "CallAppPay returns no value")
        C.ChannelSdkInit(); C.CallAppLoginReq(); C.CallLoginInitData("init"); C.CallAppSetLoginRoleDat("{\"role\":1}")
        C.CallAppLogOut(); C.CallAppBindAccount(); C.BindAccount("google"); C.CallDeleteAccount()
        C.CallAppNotice(); C.CallAppFAQSections(); C.UserAgreement(); C.PrivacyAgreement(); C.OnReturnKey()
        C.CallSDKPaySuccess("paid"); C.CallAppGetGoogleIab("a,b")
        C.CallAppGooglePreRegistrationBonus("p", "s", "r", nil); C.CallAppGoogleLaunchReviewFlow()
        C.Share("s1"); C.Utils_Share("s2"); C.CallFaceBookShare("http://x"); C.TrackEvent("adjust", "level")
        C.CallAppEvent("ev"); C.CallJavaTest(); C.RegisteBatteryPowerChange(); C.SelectCustomHead(2.7); C.SetClipboard(12)
        expectCalls({
            "SDKPay|order-1", "ChannelSdkInit", "SDKLoginReq", "SDKLoginInitData|init", "SDKSetLoginRoleData|{\"role\":1}",
            "SDKLogOut", "SDKBindAccount", "BindAccount|google", "SDKDeleteAccount",
            "SDKNotice", "FAQSections", "UserAgreement", "PrivacyAgreement", "OnReturnKey",
            "SDKPaySuccess|paid", "SDKGetGoogleIab|a,b",
            "SDKGooglePreRegistrationBonus|p|s|r|null", "SDKGoogleLaunchReviewFlow",
            "Share|s1", "Share|s2", "FaceBookShare|http://x", "TrackEvent|adjust|level",
            "SDKLogEvent|ev", "CallJavaTest", "RegisteBatteryPowerChange", "SelectCustomHead|2", "SetClipboard|12",
        }, "calls")
    end },
    { "calls without a count check ignore extra arguments", function()
        setAdapter(true)
        C.ChannelSdkInit(1, 2, 3); C.CallAppLogOut("x")
        expectCalls({ "ChannelSdkInit", "SDKLogOut" }, "calls")
    end },
    { "counted calls refuse a wrong count and reach nothing", function()
        setAdapter(true)
        check.fails("no overload for method takes '2' arguments", "CallAppPay", C.CallAppPay, "a", "b")
        check.fails("no overload for method takes '3' arguments", "TrackEvent", C.TrackEvent, "a", "b", "c")
        check.fails("no overload for method takes '0' arguments", "SetClipboard", C.SetClipboard)
        check.fails("bad argument #1 (string expected, got table)", "Share of a table", C.Share, {})
        expectCalls({}, "no call")
    end },
    { "only names the adapter declares reach the named SDK calls", function()
        setAdapter(true)
        C.CallChannelVoidFuntion("openCenter")
        C.CallChannelVoidFuntion("deleteAllFiles")
        C.CallChannelVoidFunWithArg("openCenter", "page")
        C.CallChannelVoidFunWithArg("OpenCenter", "page")
        C.CallChannelVoidFunWithArg(nil, "page")
        expectCalls({ "CallChannelVoidFuntion|openCenter", "CallChannelVoidFunWithArg|openCenter|page" }, "declared only")
    end },
    { "the floating menu button answers 1 and 2 on iPhone only", function()
        setAdapter(true)
        setPlatform("IPhonePlayer")
        C.IOSShowHideHoverball(1); C.IOSShowHideHoverball(2); C.IOSShowHideHoverball(3); C.IOSShowHideHoverball(0)
        setPlatform("Android")
        C.IOSShowHideHoverball(1)
        expectCalls({ "ShowHoverball|show", "ShowHoverball|hide" }, "iPhone 1 and 2")
    end },
    { "without an adapter every request does nothing and raises no error", function()
        setAdapter(false)
        C.ChannelSdkInit(); C.CallAppPay("x"); C.CallChannelVoidFuntion("openCenter"); C.IOSShowHideHoverball(1)
        setAdapter(true)
        expectCalls({}, "nothing recorded")
    end },
})
