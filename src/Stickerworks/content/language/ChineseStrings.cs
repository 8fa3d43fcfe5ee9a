/*
 * Holds the Simplified Chinese catalogue as one constant lookup table, with no logic of its own.
 * Strings registers it under the code "zh-Hans" and looks texts up in it: first the whole text,
 * then the text with its runs of digits replaced by placeholders, then line by line. A text found
 * by none of these is shown in English and, if it has Latin letters, noted in Strings.Missing.
 * Strings.Characters also gathers the characters of the translations for the font, so a new
 * translation adds its characters there without further work.
 */
namespace Stickerworks.Content;

/// <summary>
/// The game's texts in Simplified Chinese, keyed by the English text exactly as the code writes it
/// ("\n" line breaks included). Numbers in a text are written "{0}", "{1}"... in the key and the
/// translation. Names the player reads as names stay as they are.
/// </summary>
public static class ChineseStrings
{
    /// <summary>
    /// Keys match exactly, including case, punctuation and line breaks, so a text wrapped in
    /// several ways needs an entry for each. Placeholders count from the left: "Level 12" is looked
    /// up as "Level {0}" and comes back as "关卡 12". A translation may reorder or drop placeholders,
    /// but one with a higher number than the values given fails to format and the English is shown.
    /// "1 sticker made" has its own entry because the whole text is tried before its digits are
    /// replaced. "Stickerworks" maps to itself so that it counts as translated. A key written twice
    /// raises no error here: the later entry wins.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>
    {
        // The level bar
        ["Level {0}"] = "关卡 {0}",

        // Title and start
        ["Stickerworks"] = "Stickerworks",
        ["Tap to start"] = "点击开始",

        // The workshop
        ["Paint it!"] = "开始涂色！",
        ["Designs"] = "图案",
        ["Stick it!"] = "贴上去！",
        ["Done"] = "完成",
        ["Pick your next sticker"] = "挑选下一张贴纸",
        ["Pinch or scroll to resize"] = "双指捏合或滚动滚轮调整大小",
        ["Pinch or\nscroll to\nresize"] = "双指捏合\n或滚动滚轮\n调整大小",
        ["Press + or − to resize"] = "按 + 或 − 调整大小",
        ["Press +\nor − to\nresize"] = "按 +\n或 −\n调整大小",
        ["Pull a trigger to resize"] = "扣动扳机键调整大小",
        ["Pull a\ntrigger to\nresize"] = "扣动\n扳机键\n调整大小",
        ["Paint through the stencil"] = "透过模板涂色",
        ["Swipe left to peel it off"] = "向左滑动揭下模板",
        ["Drag it over the gadget, then stick it"] = "把它拖到小物件上，再贴上去",
        ["Drag it over the gadget,\nthen stick it"] = "把它拖到小物件上，\n再贴上去",
        ["Drag it over\nthe gadget,\nthen stick it"] = "把它拖到\n小物件上，\n再贴上去",
        ["Take it!"] = "收下！",
        ["Accept"] = "接受",
        ["Get it!"] = "领取！",
        ["No, thanks"] = "不用了，谢谢",
        ["Maybe later"] = "以后再说",
        ["A rare sticker, just for you!"] = "一张稀有贴纸，专门给你！",
        ["Every gadget is decorated!\nNew ones are on their way."] = "每个小物件都装饰好了！\n新的马上就到。",
        ["Workshop complete!"] = "工坊完成！",
        ["Workshop {0}"] = "工坊 {0}",

        // Tools
        ["Your tools"] = "你的工具",
        ["Marker"] = "马克笔",
        ["Roller"] = "滚筒",
        ["Spray"] = "喷漆",
        ["New: the roller!"] = "新工具：滚筒！",
        ["New: the spray can!"] = "新工具：喷漆罐！",
        ["Paint big areas in one sweep."] = "一下就能涂满大片区域。",
        ["Soft clouds of colour, any pattern."] = "柔和的色彩云雾，什么图案都行。",
        ["Try it"] = "试一试",
        ["Opens with your next sticker"] = "再做 1 张贴纸就解锁",
        ["Opens after {0} more stickers"] = "再做 {0} 张贴纸就解锁",
        ["with your next sticker"] = "下一张贴纸解锁",
        ["in {0} stickers"] = "{0} 张贴纸后解锁",

        // Gadgets
        ["Tablet"] = "平板电脑",
        ["Push Button Phone"] = "按键手机",
        ["Console"] = "游戏机",
        ["Smartphone"] = "智能手机",
        ["Speaker"] = "音箱",
        ["Game Controller"] = "游戏手柄",
        ["Instant Camera"] = "拍立得相机",
        ["Skateboard"] = "滑板",
        ["Headphones"] = "头戴耳机",
        ["Radio"] = "收音机",
        ["Phone"] = "手机",

        // Pause and settings
        ["Paused"] = "已暂停",
        ["Resume"] = "继续",
        ["Settings"] = "设置",
        ["Album"] = "相册",
        ["Quit"] = "退出",
        ["Music"] = "音乐",
        ["Effects"] = "音效",
        ["Fullscreen"] = "全屏",
        ["Ads"] = "广告",
        ["Detail"] = "画质",
        ["On"] = "开",
        ["Off"] = "关",
        ["When away"] = "离开时",
        ["Pause"] = "暂停",
        ["Mute"] = "静音",
        ["Comfort"] = "舒适",
        ["Calm"] = "平缓",
        ["Colours"] = "色彩",
        ["Red"] = "红色",
        ["Orange"] = "橙色",
        ["Yellow"] = "黄色",
        ["Green"] = "绿色",
        ["Sky blue"] = "天蓝",
        ["Blue"] = "蓝色",
        ["Purple"] = "紫色",
        ["Pink"] = "粉色",
        ["White"] = "白色",
        ["Navy"] = "藏青",
        ["Teal"] = "青绿",
        ["Lime"] = "黄绿",
        ["Brown"] = "棕色",
        ["Crimson"] = "深红",
        ["Stripes"] = "条纹",
        ["Dots"] = "圆点",
        ["Stars"] = "星星",
        ["Hearts"] = "爱心",
        ["Start over"] = "重新开始",
        ["Back"] = "返回",
        ["Language"] = "语言",
        ["Leave the workshop?"] = "离开工坊吗？",
        ["The sticker you are making is not finished\nand will be lost."] = "你正在做的贴纸还没完成，\n离开后会丢失。",
        ["Keep making it"] = "继续制作",
        ["Start over?"] = "重新开始吗？",
        ["Your stickers and progress are put away in a\nfolder of the game's data, not deleted."] = "你的贴纸和进度会收进游戏数据里的\n一个文件夹，不会被删除。",
        ["Keep my progress"] = "保留我的进度",

        // The album
        ["Sticker album"] = "贴纸相册",
        ["1 sticker made"] = "已做 1 张贴纸",
        ["{0} stickers made"] = "已做 {0} 张贴纸",
        ["1 sticker on it"] = "贴了 1 张贴纸",
        ["{0} stickers on it"] = "贴了 {0} 张贴纸",
        ["Drag to turn it · wheel to zoom"] = "拖动旋转 · 滚轮缩放",
        ["Save picture"] = "保存图片",
        ["Saving the picture…"] = "正在保存图片…",
        ["Saved to\n{0}"] = "已保存到\n{0}",
        ["Not saved: {0}"] = "未保存：{0}",
        ["No decorated gadgets yet.\nStick a sticker on one\nand it shows up here."] = "还没有装饰好的小物件。\n给一个贴上贴纸，\n它就会出现在这里。",

        // Rating
        ["Enjoying Stickerworks?"] = "喜欢 Stickerworks 吗？",
        ["Tap a star to rate your workshop."] = "点一颗星给你的工坊打分。",
        ["Not now"] = "现在不要",
        ["Thank you!"] = "谢谢你！",

        // Reminders
        ["Hey, what's up?"] = "嘿，最近怎么样？",
        ["Wanna see some exclusive pictures?"] = "想看看独家图片吗？",

        // Ads
        ["AD"] = "广告",
        ["Sponsored"] = "赞助内容",
        ["Sticker packs"] = "贴纸包",
        ["The Pattern Pack"] = "图案贴纸包",
        ["Stripes, dots and stars for\nevery gadget on your shelf"] = "条纹、圆点和星星，\n装点你架上的每个小物件",
        ["Stripes, dots and stars for every gadget"] = "条纹、圆点和星星，装点每个小物件",
        ["The Pattern Pack is out now"] = "图案贴纸包现已推出",
        ["Stickerworks  ·  new gadgets on the shelf"] = "Stickerworks  ·  新的小物件上架了",
        ["Three workshops are waiting for you"] = "三个工坊正等着你",
        ["Keep decorating"] = "继续装饰",
        ["Watch to the end for your reward"] = "看完即可领取奖励",
        ["A word from the workshop"] = "工坊的小广告",

        // Message windows
        ["Stickerworks is already running"] = "Stickerworks 已在运行",
        ["Stickerworks cannot start"] = "Stickerworks 无法启动",
        ["Click or press a key to close."] = "点击或按任意键关闭。",
        ["Another Stickerworks is using the data folder {0}. Close it first, or start this one with --data-dir and another folder."] =
            "另一个 Stickerworks 正在使用数据文件夹 {0}。请先关闭它，或者用 --data-dir 指定另一个文件夹来启动。",
        ["The settings file {0} cannot be read ({1}); nothing was changed. Fix its permissions or move it away, then start again."] =
            "无法读取设置文件 {0}（{1}），没有做任何改动。请修正它的权限或把它移走，然后重新启动。",

        // The strip across the top of the window
        ["A save failed: your last sticker may not be kept (stickerworks.log says why)"] = "保存失败：你的最后一张贴纸可能没有保存下来（原因见 stickerworks.log）",
        ["Your last sticker could not be saved and is lost (stickerworks.log says why)"] = "你的最后一张贴纸无法保存，已经丢失（原因见 stickerworks.log）",
        ["Nothing can be saved: the data folder {0} cannot be written"] = "无法保存任何内容：数据文件夹 {0} 无法写入",

        // The free workshop and designs from pictures
        ["Free Workshop"] = "自由工坊",
        ["New design"] = "新图案",
        ["Tap a gadget to decorate it"] = "点击一个小物件来装饰它",
        ["To the shelf"] = "放回架子",
        ["My designs"] = "我的图案",
        ["New design from a picture"] = "用图片做新图案",
        ["Pictures in {0}"] = "{0} 中的图片",
        ["Your designs"] = "你的图案",
        ["Pictures"] = "图片",
        ["{0} layers"] = "{0} 层",
        ["Save design"] = "保存图案",
        ["Export design"] = "导出图案",
        ["Choose a picture"] = "选择一张图片",
        ["Making the design…"] = "正在制作图案…",
        ["No designs of your own yet.\nMake one from a picture."] = "还没有你自己的图案。\n用一张图片做一个吧。",
        ["No PNG or JPEG pictures in\n{0}.\nPut some there, or drop one\non the window."] = "{0}\n中没有 PNG 或 JPEG 图片。\n放一些进去，或把图片\n拖到窗口上。",
        ["Saved as \"{0}\": pick it in the designs of any gadget."] = "已保存为“{0}”：在任何小物件的图案中都能选它。",
        ["The design could not be saved: {0}"] = "图案无法保存：{0}",
        ["Written to {0}: another player can take it in."] = "已写入 {0}：其他玩家可以导入它。",
        ["The design could not be written: {0}"] = "图案无法写入：{0}",
        ["{0}: {1}."] = "{0}：{1}。",
        ["{0}: {1} layers. Export it to share it."] = "{0}：{1} 层。导出即可分享。",
        ["{0} layers, each a stencil of its own."] = "{0} 层，每层都有自己的模板。",
        ["The picture could not be read."] = "无法读取这张图片。",
    };
}
