-- Entry of the game: the boot calls startup.Start once the scripts are loaded.
local log = require "common.log"
local devtools = require "editor.devtools"
local texts = require "data.texts"
local ui = require "const.ui"
local hotupdate = require "net.hotupdate"
local screen = require "module.update.screen"
local window = require "manager.window"
local TitleView = require "module.title.view"

startup = {}

function startup.Start()
  log.info("startup.Start called (login %d)", AppManager.loginCount)
  screen.status(texts.checking)
  hotupdate.run(function(note)
    log.info("settings %s", devtools.dump({ language = AppDefine.languagestr, hotUpdate = AppDefine.hotUpdate }))
    screen.status(note or texts.ready)
    window.completeUpdate(function() log.info("boot screen closed") end)
    TitleView.create():open(window.layer(ui.titleLayer))
  end)
end
