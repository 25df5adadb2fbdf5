/*
 * Decides whether to show the invitation notice: shown unless the setting is off, even with no
 * GameSetting instance. DidInvite turns it off and saves at once.
 */
using Solitaire.Core;

namespace Solitaire.Records;

/// <summary>The invitation offer's notice flag, kept in the settings.</summary>
public sealed class DataInvite : Singleton<DataInvite>
{
    public const int INVITE_NOTICE_OFF = 0;
    public const int INVITE_NOTICE_1 = 1;

    public bool NeedShowInviteLock() => GameSetting.Instance?.inviteNotice != INVITE_NOTICE_OFF;

    public void DidInvite()
    {
        var settings = GameSetting.Instance;
        if (settings == null) return;
        settings.inviteNotice = INVITE_NOTICE_OFF;
        settings.Save();
    }
}
