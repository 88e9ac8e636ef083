/*
 * Adds the speech row to the settings panel and keeps its switch in step with the game's speech.
 * AddSpeechRow builds the row and its switch nodes and hands them to a SpeechSwitch; a click on
 * the row reaches Toggle. Toggle flips the speech through Choose, then Show redraws. Update calls
 * Show every frame as well, so a change made elsewhere appears without an event, and _shown lets a
 * call with nothing new return early.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Lobby.Settings;

public sealed partial class SettingsManager
{

    /// <summary>A speech bubble with three dots on the rows' blue disc.</summary>
    public static Picture SpeechIcon { get; } = new PaintedPicture("settings.icon.speech", 96, 96, c =>
    {
        c.FillCircle(48, 50, 45, Paint.Hex(0x173A70));
        c.FillCircle(48, 47, 45, Paint.Hex(0x24539A));
        c.FillCircle(48, 47, 41, Paint.Hex(0x3F7ED2));
        c.FillRoundedRect(20, 26, 56, 36, 14, Color.White);
        c.FillConvexPolygon(new Vector2[] { new(32, 58), new(46, 58), new(30, 72) }, Color.White);
        for (int i = 0; i < 3; i++) c.FillCircle(35 + 13 * i, 44, 4.5f, Paint.Hex(0x24539A));
    });

    /// <summary>The Speech switch: shows whether the game speaks now (screen reader, setting or <c>--speech</c>); a press sets it.</summary>
    private static void AddSpeechRow(Node panel, SettingsManager manager, Vector2 at)
    {
        var row = Row(panel, "SpeechRow", at, SpeechIcon, Tr.T("speech.setting"));
        var (track, knob, on, off) = Switch(row, manager);
        var view = row.AddComponent(new SpeechSwitch { Manager = manager, Track = track, Knob = knob, On = on, Off = off });
        row.AddComponent(new Button { HoverPicture = SettingsPictures.RowPlateHover }).OnClick += view.Toggle;
    }

    /// <summary>Keeps the switch on the speech's state, which the screen reader may change while the panel shows.</summary>
    private sealed class SpeechSwitch : Component
    {
        public required SettingsManager Manager;
        public required Node Track, Knob, On, Off;
        /// <summary>
        /// Null until the first Show. Null equals neither true nor false, so that first call gets
        /// past the early return and sets the knob in place without a slide; later changes are
        /// animated.
        /// </summary>
        private bool? _shown;

        private Speech.GameSpeech? Speech => AppServices.Of(App).Speech;

        public void Toggle()
        {
            // Without a speech service a press does nothing, not even the click sound, and Show
            // draws the switch as off.
            if (Speech is not { } speech) return;
            speech.Choose(!speech.Enabled);
            Table.TableFx.Play(App, Table.TableSound.ButtonClick);
            Show();
        }

        public override void Update(float dt) => Show();

        private void Show()
        {
            bool isOn = Speech?.Enabled == true;
            if (_shown == isOn) return;
            bool animate = _shown is not null;
            _shown = isOn;
            // A slide still running would keep pulling the knob toward the old side, so it is
            // ended before the new position is set.
            Knob.DOKill();
            var to = isOn ? Manager.knobOnPos : Manager.knobOffPos;
            if (animate) Knob.DOAnchorPos(to, Manager.knobMoveDur);
            else Knob.AnchoredPosition = to;
            Track.Picture = isOn ? Manager.settingIOnBackgroundSprite : Manager.settingIOffBackgroundSprite;
            Knob.Picture = isOn ? Manager.settingIKnobOnBackgroundSprite : Manager.settingIKnobOffBackgroundSprite;
            On.SetActive(isOn);
            Off.SetActive(!isOn);
        }
    }
}
