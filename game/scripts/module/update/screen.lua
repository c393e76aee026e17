-- The update's part of the boot screen: status line, progress bar with byte and file counts, and a
-- panel with a message and the retry and play buttons.
local ui = require "const.ui"
local texts = require "data.texts"
local log = require "common.log"

local screen = {}

local function widget(path)
  -- The boot screen is gone once the game has closed it.
  local root = SceneObject.Find(ui.bootScreen)
  if root == nil then return nil end
  return LuaUtil.GetChild(root, path)
end

local function show(path, on) LuaUtil.SetActive(widget(path), on) end

local function mb(bytes) return string.format("%.1f MB", bytes / (1024 * 1024)) end

function screen.status(text)
  LuaUtil.SetText(SceneObject.Find(ui.bootProgress), text)
  log.info("boot screen: %s", text)
end

-- Back to a bare status line (also after a restart, since the boot screen outlives the scripts).
function screen.reset()
  for _, path in ipairs({ ui.updateBar, ui.updateCount, ui.updatePanel }) do show(path, false) end
  LuaUtil.OnBtnClick(widget(ui.retryButton), nil)
  LuaUtil.OnBtnClick(widget(ui.playButton), nil)
end

function screen.begin()
  show(ui.updatePanel, false)
  show(ui.updateBar, true)
  show(ui.updateCount, true)
  screen.status(texts.downloading)
end

function screen.progress(done, total, started, count)
  local fraction = total > 0 and math.min(1, done / total) or 1
  -- The fill's right edge is anchored at the fraction of the bar.
  LuaUtil.SetRectAnchorMax(widget(ui.updateFill), fraction, 1)
  LuaUtil.SetText(widget(ui.updateCount), string.format(texts.counts, mb(done), mb(total), started, count))
end

-- The message with a retry button, and a play button when onPlay is given.
function screen.failed(message, onRetry, onPlay)
  show(ui.updatePanel, true)
  LuaUtil.SetText(widget(ui.updateMessage), message)
  show(ui.retryButton, onRetry ~= nil)
  show(ui.playButton, onPlay ~= nil)
  -- A retry button on its own sits in the middle.
  LuaUtil.SetRectAnchoredPos(widget(ui.retryButton), onPlay and -160 or 0, 40)
  LuaUtil.OnBtnClick(widget(ui.retryButton), onRetry and function()
    log.info("update: retry pressed")
    onRetry()
  end)
  LuaUtil.OnBtnClick(widget(ui.playButton), onPlay and function()
    log.info("update: play pressed")
    show(ui.updatePanel, false)
    onPlay()
  end)
  log.info("boot screen message: %s", (message:gsub("\n", "  ")))
end

function screen.sizeText(bytes) return mb(bytes) end

return screen
