-- World chat: the room's history when joining, new messages as the server pushes them, text with
-- emoji codes, and voice messages recorded while the microphone button is held.
local api = require "net.api"
local audio = require "manager.audio"
local class = require "lib.class"
local emoji = require "module.lobby.emoji"
local escape = require "common.escape"
local i18n = require "data.i18n"
local log = require "common.log"
local player = require "data.player"
local protocol = require "const.protocol"
local toast = require "module.popup.toast"
local voice = require "net.voice"
local widgets = require "manager.widgets"

local Chat = class.new()

-- Lines kept in the log; older ones are removed as new ones come.
local KEEP = 60

function Chat:init(panel, view)
  self.panel, self.owner = panel, view
  self.log = widgets.child(panel, "Log")
  self.content = widgets.child(panel, "Log/Viewport/Content")
  self.templates = widgets.child(panel, "Templates")
  self.input = widgets.child(panel, "Input")
  self.palette = widgets.child(panel, "EmojiPalette")
  self.hint = widgets.child(panel, "VoiceHint")
  self.recordingMark = widgets.child(panel, "Recording")
  self.lines, self.seen, self.toBottom = {}, {}, 0
  view:keep(emoji.attach(self.palette, function(token) self:insert(token) end))
  widgets.click(widgets.child(panel, "EmojiButton"), function()
    widgets.show(self.palette, not LuaUtil.IsActive(self.palette))
  end)
  widgets.click(widgets.child(panel, "SendButton"), function() self:send() end)
  self.input:GetComponent("TextField").onSubmit:AddListener(function() self:send() end)
  local mic = widgets.child(panel, "VoiceButton")
  LuaUtil.OnBtnPress(mic, function() self:startVoice() end)
  LuaUtil.OnBtnUp(mic, function() self:stopVoice() end)
  view:keep(api.onMessage(function(body) self:pushed(body) end))
  self:labels()
end

function Chat:labels()
  widgets.text(widgets.child(self.panel, "Title"), i18n.t("chat.title"))
  widgets.text(widgets.child(self.panel, "Input/Placeholder"), i18n.t("chat.placeholder"))
  widgets.text(self.hint, voice.recording() and i18n.t("chat.recording", voice.seconds()) or i18n.t("chat.voiceHint"))
end

-- Joins the world room and shows its last messages; again after the line came back.
function Chat:join()
  api.join(protocol.world, function(answer, err)
    if self.closed then return end
    if not answer then return log.warn("joining the world room failed: %s", tostring(err)) end
    local members = math.tointeger(answer.members) or 0
    widgets.text(widgets.child(self.panel, "Members"), i18n.t("chat.members", members))
    for _, m in ipairs(type(answer.history) == "table" and answer.history or {}) do self:add(m, false) end
    log.info("joined the world room (%d members)", members)
  end)
end

function Chat:close() self.closed = true end

function Chat:pushed(body)
  if self.closed or escape.decode(body.room) ~= protocol.world then return end
  self:add(body, true)
end

-- Adds a message of the room (as the server sends it), once per message id.
function Chat:add(m, fresh)
  local id = math.tointeger(m.id)
  if not id or self.seen[id] then return end
  local name = escape.decode(m.name)
  if not name then return end
  local mine = math.tointeger(m.from) == player.get().id
  local line
  if m.kind == "voice" and voice.isOurs(escape.decode(m.url)) then
    local seconds = math.max(1, math.min(60, math.tointeger(m.seconds) or 1))
    line = self:line(mine and "VoiceRight" or "VoiceLeft", name, i18n.t("chat.voice", seconds))
    local url = escape.decode(m.url)
    widgets.click(widgets.child(line, "Bubble"), function()
      voice.play(url, function(ok)
        if ok then log.info("voice message played") else toast.show(i18n.t("chat.voiceFailed"), "bad") end
      end)
    end)
  elseif m.kind == "text" then
    local text = escape.decode(m.text)
    if not text then return end
    line = self:line(mine and "Right" or "Left", name, text)
  else
    return
  end
  self.seen[id] = true
  -- Named by the server's message number, so tools and tests can find a message.
  LuaUtil.SetName(line, "Message" .. id)
  self.lines[#self.lines + 1] = line
  if #self.lines > KEEP then LuaUtil.Destroy(table.remove(self.lines, 1)) end
  if fresh and not mine then audio.sfx("notify") end
  -- The layout places the new line in the next frames; scroll to it once it has.
  self.toBottom = 2
  if fresh then log.info("chat message from %s", name) end
end

function Chat:line(template, name, text)
  local line = LuaUtil.AddChild(widgets.child(self.templates, template), self.content)
  local bubble = widgets.child(line, "Bubble")
  LuaUtil.SetChatImageData(bubble, self.panel)
  local from = LuaUtil.GetChild(line, "From")
  if from then widgets.text(from, name) end
  -- The text is set before the bubble shows: showing it reads the emoji codes and lays it out.
  local body = widgets.child(bubble, "Text")
  local chatText = body:GetComponent("ChatText")
  if chatText then chatText.text = text else widgets.text(body, text) end
  widgets.show(bubble, true)
  return line
end

function Chat:frame()
  if self.toBottom > 0 then
    self.toBottom = self.toBottom - 1
    if self.toBottom == 0 then LuaUtil.SetScrollRectNormalizedPosition(self.log, 0, 0) end
  end
  if voice.recording() then
    local s = voice.seconds()
    if s ~= self.shownSeconds then
      self.shownSeconds = s
      widgets.text(self.hint, i18n.t("chat.recording", s))
    end
  end
end

function Chat:insert(token)
  local current = LuaUtil.GetInputText(self.input)
  if utf8.len(current) + #token <= protocol.chatTextMax then LuaUtil.SetInputText(self.input, current .. token) end
end

function Chat:send()
  local text = LuaUtil.StringTrim(LuaUtil.GetInputText(self.input))
  if text == "" then return end
  if utf8.len(text) > protocol.chatTextMax then return toast.show(i18n.t("chat.tooLong"), "bad") end
  api.say(protocol.world, text, function(answer, err)
    if self.closed then return end
    if not answer then return toast.show(i18n.error(err, "chat.error."), "bad") end
    LuaUtil.SetInputText(self.input, "")
    widgets.show(self.palette, false)
  end)
end

function Chat:startVoice()
  voice.start(function(ok)
    if not ok then return toast.show(i18n.t("chat.noMicrophone"), "bad") end
    widgets.show(self.recordingMark, true)
    widgets.tweenEx(self.recordingMark):Play(1):DOScale(1.25, 1.25, 1, 0.5):SetLoops(-1, 1)
    widgets.text(self.hint, i18n.t("chat.recording", 0))
    log.info("voice recording started")
  end)
end

function Chat:stopVoice()
  if not voice.recording() then return end
  widgets.show(self.recordingMark, false)
  widgets.text(self.hint, i18n.t("chat.uploading"))
  voice.stop(function(url, seconds)
    widgets.text(self.hint, i18n.t("chat.voiceHint"))
    if not url then return toast.show(i18n.t("chat.voiceFailed"), "bad") end
    api.sayVoice(protocol.world, url, seconds, function(answer, err)
      if not answer then return toast.show(i18n.error(err, "chat.error."), "bad") end
      log.info("voice message sent (%d s)", seconds)
    end)
  end)
end

return Chat
