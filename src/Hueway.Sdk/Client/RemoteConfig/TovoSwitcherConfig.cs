/*
 * Holds one switch object per feature, each starting with enable false, so a key missing from the
 * document reads as off, while an explicit null for a switch makes reading the whole document
 * fail.
 */
namespace TovoClient;

/// <summary>Feature switches.</summary>
public class TovoSwitcherConfig
{
    public TovoSingleSwitcher special_home = new();

    public TovoSingleSwitcher harmless_style = new();

    public TovoSingleSwitcher redeem = new();

    public TovoSingleSwitcher rank = new();

    public TovoSingleSwitcher restore = new();

    public TovoSingleSwitcher feedback = new();

    public TovoSingleSwitcher reward_reminder = new();

    public TovoSingleSwitcher bgm = new();

    public TovoSingleSwitcher show_restore = new();

    public TovoSingleSwitcher bomb_click = new();

    public TovoSingleSwitcher bomb_click_android_fakeios = new();
}
