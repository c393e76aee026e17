-- The title screen: two titles, a start button and a restart button.
local View = require "mvc.view"
local bundles = require "rescfg.bundles"
local texts = require "data.texts"
local log = require "common.log"
local window = require "manager.window"

local TitleView = View.extend(bundles.title.bundle, bundles.title.template)

function TitleView:onOpen(root)
  local status = LuaUtil.GetChild(root, "Status")
  LuaUtil.OnBtnClick(LuaUtil.GetChild(root, "StartButton"), function()
    log.info("start button clicked")
    window.setText(status, texts.started)
  end)
  LuaUtil.OnBtnClick(LuaUtil.GetChild(root, "RestartButton"), function()
    log.info("restart button clicked")
    window.setText(status, texts.restarting)
    window.restart()
  end)
  log.info("title screen shown: %s", root.name)
end

return TitleView
