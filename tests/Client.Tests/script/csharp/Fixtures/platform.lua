-- The platform and publisher calls of the library CSharp. The test defines setAdapter(kind)
-- ("none", "generic", "zunto", "vietnam", "qqgame", "qqmini", "android"), setPlatform(name),
-- setBuildPlatform(number), adapterCalls() (the requests the recording adapter got, in order)
-- and notifications() (the local-notification queue). For the picture helpers: writePicture(w, h),
-- pick(path or nil), imageServer(), servePicture(w, h), requestsOf(path), textureSize(texture),
-- stepUntil(fn) and stepFrames(n).
local check = require("check")
local C = CSharp

local function expectCalls(expected, label)
    local calls = adapterCalls()
    check.eq(table.concat(calls, "\n"), table.concat(expected, "\n"), label)
end

check.run({
    { "every request reaches the adapter with its arguments in order", function()
        setAdapter("generic")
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
            "SDKLogEvent|ev", "CallFunctionTest", "RegisteBatteryPowerChange", "SelectCustomHead|2", "SetClipboard|12",
        }, "calls")
    end },
    { "calls without a count check ignore extra arguments", function()
        setAdapter("generic")
        C.ChannelSdkInit(1, 2, 3); C.CallAppLogOut("x")
        expectCalls({ "ChannelSdkInit", "SDKLogOut" }, "calls")
    end },
    { "counted calls refuse a wrong count and reach nothing", function()
        setAdapter("generic")
        check.fails("no overload for method takes '2' arguments", "CallAppPay", C.CallAppPay, "a", "b")
        check.fails("no overload for method takes '3' arguments", "TrackEvent", C.TrackEvent, "a", "b", "c")
        check.fails("no overload for method takes '0' arguments", "SetClipboard", C.SetClipboard)
        check.fails("bad argument #1 (string expected, got table)", "Share of a table", C.Share, {})
        expectCalls({}, "no call")
    end },
    { "only names the adapter declares reach the named SDK calls", function()
        setAdapter("generic")
        C.CallChannelVoidFuntion("openCenter")
        C.CallChannelVoidFuntion("deleteAllFiles")
        C.CallChannelVoidFunWithArg("openCenter", "page")
        C.CallChannelVoidFunWithArg("OpenCenter", "page")
        C.CallChannelVoidFunWithArg(nil, "page")
        expectCalls({ "CallChannelVoidFuntion|openCenter", "CallChannelVoidFunWithArg|openCenter|page" }, "declared only")
    end },
    { "the floating menu button answers 1 and 2 on iPhone only", function()
        setAdapter("generic")
        setPlatform("IPhonePlayer")
        C.IOSShowHideHoverball(1); C.IOSShowHideHoverball(2); C.IOSShowHideHoverball(3); C.IOSShowHideHoverball(0)
        setPlatform("Android")
        C.IOSShowHideHoverball(1)
        expectCalls({ "PopMenuShow|show", "PopMenuShow|hide" }, "iPhone 1 and 2")
    end },
    { "without an adapter every request does nothing and raises no error", function()
        setAdapter("none")
        C.ChannelSdkInit(); C.CallAppPay("x"); C.CallChannelVoidFuntion("openCenter"); C.IOSShowHideHoverball(1)
        setAdapter("generic")
        expectCalls({}, "nothing recorded")
    end },
    { "web-page requests reach the publisher's web adapter only", function()
        local function webRequests()
            C.SetPayWindowSize("800", "600"); C.CallGameZuntoCancelPay(); C.CallAppPostMessage("{}")
            C.CallReqUrl("http://a"); C.CallOpenPostWindow("http://b", "d=1", "w"); C.CallJumpToUrl("http://c")
            C.CallPurchaseProduct("n", "1", "p", "pn", "6", "1", "s", "pack", "order")
        end
        setAdapter("zunto")
        webRequests()
        expectCalls({
            "GameZuntoSetPayWindowSize|800|600", "CancelPay", "GameZuntoPostMessage|{}", "CallReqUrl|http://a",
            "CallOpenPostWindow|http://b|d=1|w", "CallJumpToUrl|http://c", "CallPurchaseProduct|n|1|p|pn|6|1",
        }, "zunto")
        setAdapter("vietnam")
        webRequests()
        expectCalls({ "CallPurchaseProduct|n|1|p|pn|6|1|s|pack|order" }, "vietnam gets the purchase with nine fields")
        setAdapter("generic")
        webRequests()
        expectCalls({}, "another adapter")
        check.fails("no overload for method takes '8' arguments", "eight purchase fields", C.CallPurchaseProduct, 1, 2, 3, 4, 5, 6, 7, 8)
    end },
    { "CopyToClipboard goes through the page on the web adapter, else to the system clipboard", function()
        setAdapter("zunto")
        C.CopyToClipboard("页面")
        expectCalls({ "CallCopyToClipboard|页面" }, "page")
        check.eq(systemClipboard(), "", "system clipboard untouched")
        setAdapter("generic")
        C.CopyToClipboard("系统")
        check.eq(systemClipboard(), "系统", "system clipboard")
    end },
    { "the game hall and mini-game requests reach their adapters only", function()
        local function requests()
            C.CallQQGameOpenWeb(); C.Utils_MsgCheck("m1", "hello"); C.Utils_InitShareUrl("http://cdn")
            C.Utils_SubscribeMsg(); C.Utils_AddToFavorites(); C.Utils_SaveDesktop(); C.Utils_AddRecentColorSign(); C.Utils_Exit()
        end
        setAdapter("qqgame")
        requests()
        expectCalls({ "OpenQQWeb" }, "game hall")
        setAdapter("qqmini")
        requests()
        expectCalls({
            "MsgCheck|m1|hello", "InitShareUrl|http://cdn", "SubscribeMsg", "AddToFavorites", "SaveDesktop",
            "AddRecentColorSign", "Exit",
        }, "mini game")
        check.fails("no overload for method takes '1' arguments", "Utils_Exit", C.Utils_Exit, 1)
    end },
    { "OpenVivoCenter acts on Android builds and needs the Android adapter", function()
        setBuildPlatform(2)
        setAdapter("generic")
        C.OpenVivoCenter()
        setBuildPlatform(0)
        setAdapter("android")
        C.OpenVivoCenter()
        expectCalls({ "OpenVivoCenter" }, "android")
        setAdapter("generic")
        check.fails("OpenVivoCenter needs the Android adapter", "another adapter on Android", C.OpenVivoCenter)
        setAdapter("none")
        C.OpenVivoCenter()
    end },
    { "AddLocalNotification queues one notification unless an equal one is queued", function()
        local before = #notifications()
        C.AddLocalNotification("标题", "内容", 2027, 1, 2, 8, 30, 0.9, true)
        local queue = notifications()
        check.eq(#queue, before + 1, "one more")
        check.eq(string.find(queue[#queue], "2027-01-02 08:30:00", 1, true) ~= nil, true, queue[#queue])
        check.fails("no overload for method takes '8' arguments", "eight arguments", C.AddLocalNotification, "t", "c", 1, 2, 3, 4, 5, 6)
        check.fails("bad argument #9 (boolean expected, got nil)", "repeat flag nil", C.AddLocalNotification, "t", "c", 1, 2, 3, 4, 5, 6, nil)
        check.eq(#notifications(), before + 1, "the failures queued nothing")
    end },
    { "Utils_SelectPic returns true at once; the picked picture arrives later as a readable texture", function()
        pick(writePicture(3, 2))
        local picked
        check.eq(C.Utils_SelectPic(function(texture) picked = texture end), true, "result")
        check.eq(picked, nil, "not at once")
        check.eq(stepUntil(function() return picked ~= nil end), true, "arrived")
        check.eq(textureSize(picked), "3x2", "size")
        check.fails("no overload for method takes '0' arguments", "no callback", C.Utils_SelectPic)
        check.fails("bad argument #1 (function expected, got number)", "a number", C.Utils_SelectPic, 5)
    end },
    { "a cancelled pick or an unreadable picture never calls back", function()
        local calls = 0
        pick(nil)
        check.eq(C.Utils_SelectPic(function() calls = calls + 1 end), true, "cancelled")
        pick(imageServer() .. "/not-a-file.png")
        C.Utils_SelectPic(function() calls = calls + 1 end)
        stepFrames(3)
        check.eq(calls, 0, "no call back")
    end },
    { "two uploads run side by side and each callback gets the msg of its own answer", function()
        imageServer()
        pick(writePicture(4, 4))
        local picture
        C.Utils_SelectPic(function(texture) picture = texture end)
        stepUntil(function() return picture ~= nil end)
        local answers = {}
        check.eq(C.Utils_ImgToServer("a.png", picture, function(msg) answers.a = msg end), true, "first")
        check.eq(C.Utils_ImgToServer("b.png", picture, function(msg) answers.b = msg end), true, "second")
        C.Utils_ImgToServer("c.png", picture, nil)
        check.eq(stepUntil(function() return answers.a ~= nil and answers.b ~= nil and requestsOf("/interface/userHeadImageUpload") == 3 end), true, "answered")
        check.eq(answers.a, "saved a.png image/png", "first answer")
        check.eq(answers.b, "saved b.png image/png", "second answer")
    end },
    { "Utils_ImgToServer with a value that is not a texture fails before anything is sent", function()
        imageServer()
        local before = requestsOf("/interface/userHeadImageUpload")
        check.fails("bad argument #2 (Texture2D expected, got table)", "a table", C.Utils_ImgToServer, "x.png", {}, nil)
        check.fails("texture", "nil", C.Utils_ImgToServer, "x.png", nil, nil)
        check.fails("no overload for method takes '2' arguments", "two arguments", C.Utils_ImgToServer, "x.png", nil)
        stepFrames(3)
        check.eq(requestsOf("/interface/userHeadImageUpload"), before, "nothing sent")
    end },
    { "Utils_GetImgFromServer hands over the downloaded texture; a failed download never calls back", function()
        local base = imageServer()
        servePicture(5, 3)
        local got, missing
        check.eq(C.Utils_GetImgFromServer(base .. "/pic.png", function(texture) got = texture end), true, "result")
        C.Utils_GetImgFromServer(base .. "/gone.png", function(texture) missing = texture or "nil" end)
        check.eq(stepUntil(function() return got ~= nil and requestsOf("/gone.png") == 1 end), true, "done")
        stepFrames(3)
        check.eq(textureSize(got), "5x3", "size")
        check.eq(missing, nil, "missing never calls back")
    end },
})
