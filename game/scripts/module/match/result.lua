-- The end of a round: the score counting up, a new best with confetti, the coins won and the new
-- rank; when the server could not take the score, why, and a button to send it again.
local audio = require "manager.audio"
local class = require "lib.class"
local format = require "common.format"
local i18n = require "data.i18n"
local widgets = require "manager.widgets"

local Result = class.new()

function Result:init(panel, onAgain, onLobby)
  self.panel = panel
  self.card = widgets.child(panel, "Card")
  self.again, self.lobby = widgets.child(self.card, "AgainButton"), widgets.child(self.card, "LobbyButton")
  self.onAgain = onAgain
  widgets.click(self.again, function() (self.retry or self.onAgain)() end)
  widgets.click(self.lobby, onLobby)
end

function Result:field(name) return widgets.child(self.card, name) end

-- Shows the panel while the score goes to the server.
function Result:open(score, early)
  widgets.show(self.panel, true)
  widgets.text(self:field("Heading"), i18n.t(early and "match.over" or "match.timeUp"))
  widgets.text(self:field("Score"), format.number(score))
  for _, name in ipairs({ "Reward", "Rank", "Status" }) do widgets.text(self:field(name), "") end
  widgets.show(self:field("NewBest"), false)
  widgets.text(self:field("Reward"), i18n.t("match.sending"))
  widgets.text(self:field("LobbyButton/Label"), i18n.t("match.lobby"))
  widgets.text(self:field("AgainButton/Label"), i18n.t("match.again"))
  LuaUtil.SetBtnInteractable(self.again, false)
  widgets.tweenEx(self.card):Play(1):DOScale(0.85, 0.85, 1, 0):DOScale(1, 1, 1, 0.25):SetEase(27)
end

-- The server took the score: answer {score, best, newBest, reward, coins, rank}.
function Result:accepted(answer)
  self.retry = nil
  LuaUtil.SetBtnInteractable(self.again, true)
  widgets.text(self:field("AgainButton/Label"), i18n.t("match.again"))
  local score = self:field("Score")
  widgets.tweenEx(score):DOToRiseNum(0, math.tointeger(answer.score) or 0, 1.0, function(n) widgets.text(score, format.number(n)) end)
  widgets.text(self:field("Reward"), i18n.t("match.reward", format.number(math.tointeger(answer.reward) or 0)))
  widgets.text(self:field("Rank"), i18n.t("match.rank", format.number(math.tointeger(answer.rank) or 0)))
  widgets.text(self:field("Status"), "")
  if answer.newBest == true then
    local badge = self:field("NewBest")
    widgets.text(widgets.child(badge, "Text"), i18n.t("match.newBest"))
    widgets.show(badge, true)
    widgets.tweenEx(badge):Play(1):DOScale(1.12, 1.12, 1, 0.45):SetLoops(-1, 1)
    self:field("Confetti"):GetComponent("ParticleSpray"):Play()
    audio.sfx("newbest", "match")
  else
    audio.sfx("finish", "match")
  end
end

-- The server did not take it; retry() sends it again.
function Result:failed(message, retry)
  self.retry = retry
  widgets.text(self:field("Reward"), "")
  widgets.text(self:field("Status"), message)
  LuaUtil.SetBtnInteractable(self.again, retry ~= nil)
  widgets.text(self:field("AgainButton/Label"), i18n.t(retry and "match.sendAgain" or "match.again"))
  if not retry then
    LuaUtil.SetBtnInteractable(self.again, true)
  end
  audio.sfx("error")
end

return Result
