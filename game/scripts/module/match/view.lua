-- The mini-game: a minute against the clock on a board of gems laid out from the server's seed.
-- The score goes to the server at the end (or when the player finishes early), which checks it and
-- pays coins for it.
local Board = require "module.match.board"
local Effects = require "module.match.effects"
local Result = require "module.match.result"
local Rules = require "module.match.rules"
local View = require "mvc.view"
local api = require "net.api"
local audio = require "manager.audio"
local bundles = require "rescfg.bundles"
local flow = require "manager.flow"
local format = require "common.format"
local i18n = require "data.i18n"
local log = require "common.log"
local player = require "data.player"
local settings = require "data.settings"
local ticker = require "manager.ticker"
local toast = require "module.popup.toast"
local widgets = require "manager.widgets"
local window = require "manager.window"

local MatchView = View.extend(bundles.match.bundle, bundles.match.template)

local SKIN_FRAMES = { classic = "7B61FF", skin_red = "FF6B6B", skin_gold = "FFC857" }
local LABELS = {
  ["Hud/ScoreLabel"] = "match.score",
  ["Hud/BestLabel"] = "match.best",
  ["Hud/FinishButton/Label"] = "match.finish",
  ["Rules/Title"] = "match.howTo",
  ["Rules/Body"] = "match.rules",
}
local COUNTDOWN_STEP = 0.55
local HINT_ITEM = "hint"

function MatchView:onOpen(root)
  self.hud = widgets.child(root, "Hud")
  self.scoreText = widgets.child(self.hud, "Score")
  self.comboText = widgets.child(self.hud, "Combo")
  self.seconds = widgets.child(root, "Seconds")
  self.fill = widgets.child(root, "TimerBar/Fill")
  self.hint = widgets.child(self.hud, "HintButton")
  self.result = Result.create(widgets.child(root, "Result"), function() flow.toMatch() end, function() flow.toLobby() end)
  i18n.apply(root, LABELS)
  widgets.text(widgets.child(self.hud, "Best"), format.number(player.get().best))
  self:skin()
  self:showHints()
  widgets.click(self.hint, function() self:useHint() end)
  widgets.click(widgets.child(self.hud, "FinishButton"), function() if self.playing then self:finish() end end)
  LuaUtil.AddLuaBehaviour(root)
  self:start()
end

function MatchView:skin()
  local skin = settings.skin()
  if skin ~= "classic" and not player.owns(skin) then skin = "classic" end
  LuaUtil.SetImageColor(widgets.child(self.root, "Frame"), widgets.rgba(SKIN_FRAMES[skin]))
end

function MatchView:hintsLeft()
  return math.max(0, player.count(HINT_ITEM) - settings.hintsUsed(player.get().id))
end

function MatchView:showHints()
  widgets.text(widgets.child(self.hint, "Label"), i18n.t("match.hints", self:hintsLeft()))
end

function MatchView:status(text) widgets.text(widgets.child(self.hud, "Status"), text) end

function MatchView:start()
  self:status(i18n.t("match.starting"))
  api.startRound(function(round, err)
    if not self:isOpen() then return end
    if not round then
      self:status(i18n.error(err))
      toast.show(i18n.t("match.noRound"), "bad")
      return self:offerRetry()
    end
    self.round = math.tointeger(round.round)
    self.duration = math.max(1000, math.min(120000, math.tointeger(round.durationMs) or 60000)) / 1000
    self.perSecond = math.max(1, math.tointeger(round.maxPerSecond) or 1000)
    self.startedAt = Time.unscaledTime
    self.rules = Rules.create(math.tointeger(round.seed) or 1)
    self.board = Board.create(widgets.child(self.root, "Cells"), self.rules, function(c, r, entry) self:tap(c, r, entry) end)
    self.effects = Effects.create(widgets.child(self.root, "Effects"), window.layer("lowCamera"))
    widgets.text(widgets.child(self.root, "Rules/Round"), i18n.t("match.round", self.round))
    self:status("")
    log.info("round %d started (seed %s)", self.round, tostring(round.seed))
    self:countdown()
  end)
end

-- Without a round there is nothing to play: the finish button becomes a way back.
function MatchView:offerRetry()
  local finish = widgets.child(self.hud, "FinishButton")
  widgets.text(widgets.child(finish, "Label"), i18n.t("match.tryAgain"))
  widgets.click(finish, function() flow.toMatch() end)
end

function MatchView:countdown()
  local text = widgets.child(self.root, "Countdown")
  local steps = { "3", "2", "1", i18n.t("match.go") }
  local i = 0
  local function step()
    i = i + 1
    if i > #steps then
      widgets.show(text, false)
      return self:play()
    end
    widgets.show(text, true)
    widgets.text(text, steps[i])
    LuaUtil.SetLocalScale(text, 1.6, 1.6, 1)
    widgets.tweenEx(text):Play(1):DOScale(1, 1, 1, COUNTDOWN_STEP * 0.8):SetEase(27)
    audio.sfx(i == #steps and "go" or "tick", "match")
    LuaUtil.DelayInvoke(self.root, math.floor(COUNTDOWN_STEP * 1000), step)
  end
  step()
end

function MatchView:play()
  self.playing, self.elapsed, self.score, self.owed = true, 0, 0, 0
  self:keep(ticker.add(function(ms) self:frame(ms) end))
  log.info("round %d playing", self.round)
end

function MatchView:frame(ms)
  if not self.playing then return end
  self.elapsed = self.elapsed + ms / 1000
  local left = math.max(0, self.duration - self.elapsed)
  LuaUtil.SetImageFillAmount(self.fill, left / self.duration)
  local whole = math.ceil(left)
  if whole ~= self.shownSeconds then
    self.shownSeconds = whole
    widgets.text(self.seconds, tostring(whole))
    if whole <= 10 and whole > 0 then
      audio.sfx("tick", "match")
      LuaUtil.SetTextColor(self.seconds, widgets.rgba("FF6B6B"))
      widgets.pulse(self.seconds, 1.25)
    end
  end
  if self.owed > 0 then self:addPoints(0) end
  if left <= 0 then self:finish() end
end

-- The score may grow no faster than the server allows (points per second since the round began):
-- what the board gives beyond that is owed, and paid as the clock goes on.
function MatchView:addPoints(points)
  -- The server counts at most the round's length, whatever the countdown added to the wait.
  local cap = math.floor(self.perSecond * math.min(Time.unscaledTime - self.startedAt, self.duration))
  local before = self.score
  local wanted = self.score + self.owed + points
  self.score = math.min(wanted, cap)
  self.owed = wanted - self.score
  if self.score ~= before then
    widgets.tweenEx(self.scoreText):DOToRiseNum(before, self.score, 0.3, function(n) widgets.text(self.scoreText, format.number(n)) end)
  end
end

function MatchView:tap(c, r, entry)
  if not self.playing then return end
  local kind = entry.kind
  local result = self.rules:tap(c, r, self.elapsed)
  if not result then
    self.board:miss(entry)
    self.effects:miss()
    widgets.text(self.comboText, "")
    return
  end
  local x, y = Board.position(c, r)
  self.effects:clear(result, Board.position, x, y, kind)
  self.board:apply(result)
  self:addPoints(result.points)
  widgets.text(self.comboText, result.combo > 0 and i18n.t("match.combo", result.combo + 1) or "")
  if result.combo > 0 then widgets.pulse(self.comboText, 1.3) end
  if not self.rules:best() then
    self.rules:shuffle()
    self.board:refresh()
    toast.show(i18n.t("match.shuffled"), "info")
  end
end

function MatchView:useHint()
  if not self.playing then return end
  if self:hintsLeft() <= 0 then return toast.show(i18n.t("match.noHints"), "info") end
  local best = self.rules:best()
  if not best then return end
  settings.setHintsUsed(player.get().id, settings.hintsUsed(player.get().id) + 1)
  self.board:highlight(best)
  self:showHints()
  log.info("hint used")
end

function MatchView:finish()
  self.playing = false
  self.board:freeze()
  self.result:open(self.score, self.elapsed < self.duration)
  log.info("round %d finished with %d points", self.round, self.score)
  self:report()
end

function MatchView:report()
  api.finishRound(self.round, self.score, function(answer, err)
    if not self:isOpen() then return end
    if not answer then
      log.warn("score not taken: %s", tostring(err))
      local again = err == "offline" or err == "timeout" or err == "throttled"
      return self.result:failed(i18n.error(err, "match.error."), again and function() self:report() end or nil)
    end
    player.update({ coins = answer.coins, best = answer.best, rank = answer.rank })
    log.info("round accepted: score %s, reward %s, rank %s", tostring(answer.score), tostring(answer.reward), tostring(answer.rank))
    self.result:accepted(answer)
  end)
end

return MatchView
